/*
 * Checks the game's command line in process: which arguments it turns away with exit code 2 and
 * what it says then, and what an accepted start prints and leaves in its profile. The refusal
 * tests go through Run, which swaps standard error for a buffer around CommandLine.Run; the tests
 * that read standard output swap that stream themselves. Both streams belong to the whole process,
 * so the tests rely on the assembly's ban on running in parallel. Their files go under one
 * temporary folder, which the constructor creates and Dispose deletes.
 */
using Bumperdash.App;
using Bumperdash.Worlds;

namespace Bumperdash.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every theory row a folder
    /// of its own and no row sees another's profile.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "bumperdash-app-tests-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // An IOException here, such as a file still held open, leaves the folder behind rather
        // than failing a test that has passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// Runs the command line; returns the exit code and what went to standard error.
    static (int exit, string errors) Run(params string[] args)
    {
        var previous = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        // The tuple is filled left to right, so the buffer is read only after the command line has
        // returned. The finally block puts the stream back even when the run throws.
        try { return (CommandLine.Run(args), errors.ToString()); }
        finally { Console.SetError(previous); }
    }

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message; a piece is enough because the
    /// test looks for it within the line. An option name is not taken as a value, so `--profile
    /// --seed` is refused, while `--day` may stand without one and its row fails for the added
    /// `--world` instead. World 4 is one past the range 0 to 3, and 2027-02-30 has the right shape
    /// but is no date, as that February has 28 days.
    /// </summary>
    public static TheoryData<string[], string> RefusedFlags => new()
    {
        { new[] { "--headless", "--drive", "1", "--profile", "" }, "--profile needs a folder, not an empty text" },
        { new[] { "--headless", "--drive", "1", "--profile", "--seed", "3" }, "--profile needs a value, not the option '--seed'" },
        { new[] { "--headless", "--drive", "1", "--world", "--seed", "3" }, "--world needs a value, not the option '--seed'" },
        { new[] { "--headless", "--drive", "1", "--profile" }, "--profile needs a value" },
        { new[] { "--world", "Nowhere" }, "--world expects Roseville, Redwood City, Mojave Desert or Interstate (or 0 to 3), not 'Nowhere'" },
        { new[] { "--headless", "--drive", "1", "--world", "4" }, "--world expects" },
        { new[] { "--errands", "car" }, "--errands runs without a window: add --headless" },
        { new[] { "--headless", "--errands", "car,wash" }, "--errands expects start, car, paint, box, not 'wash'" },
        { new[] { "--headless", "--errands", "car", "--drive", "5" }, "--errands and --drive cannot be combined" },
        { new[] { "--drive", "5", "--audio-out", "x.wav" }, "--audio-out records a headless drive: add --headless --drive S" },
        { new[] { "--headless", "--audio-out", "x.wav" }, "--audio-out records a headless drive" },
        { new[] { "--headless", "--drive", "5", "--audio-out", "" }, "--audio-out needs a file, not an empty text" },
        { new[] { "--headless", "--drive", "1", "--msaa", "4" }, "--msaa expects on or off, not '4'" },
        { new[] { "--headless", "--drive", "1", "--gc-hold", "yes" }, "--gc-hold expects on or off, not 'yes'" },
        { new[] { "--headless", "--drive", "1", "--code", "RS-2222" }, "--code expects a drive code such as RS-7K2Q-Y: it is too short or too long" },
        { new[] { "--headless", "--drive", "1", "--code", "ZZ-2222-2" }, "its first two letters name no world (the worlds' letters are RS, RC, MD, HW)" },
        { new[] { "--headless", "--drive", "1", "--code", "RS-2O22-2" }, "codes have no 0, O, 1, I or L" },
        { new[] { "--headless", "--drive", "1", "--code", "RS-2223-2" }, "its last character does not match the rest" },
        { new[] { "--headless", "--drive", "1", "--code", "RS-2222-8", "--seed", "4" }, "--code, --day and --seed each choose the street: give one of them" },
        { new[] { "--headless", "--drive", "1", "--day", "--world", "Interstate" }, "--code and --day bring their own world: leave out --world" },
        { new[] { "--headless", "--drive", "1", "--day", "2027-02-30" }, "--day expects a date as YYYY-MM-DD (or nothing for today), not '2027-02-30'" },
    };

    [Theory]
    [MemberData(nameof(RefusedFlags))]
    public void A_flag_without_a_usable_value_is_refused_with_exit_2_in_one_line(string[] args, string message)
    {
        var (exit, errors) = Run(args);
        Assert.Equal(2, exit);
        // The empty piece after the last line break is dropped, so exactly one line must remain; a
        // stack trace or a second message would fail here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.Contains("--help", line);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under a file", "cannot be written")]
    [InlineData("system folder", "cannot be written")]
    [InlineData("config", "is a link out of the profile")]
    [InlineData("data", "is a link out of the profile")]
    [InlineData("state", "is a link out of the profile")]
    public void A_profile_that_cannot_keep_the_saves_is_refused_with_one_line_and_exit_2(string kind, string message)
    {
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "player's notes");
        // The file and the outside folder are made for every kind, so the closing checks that
        // neither was touched hold for all rows.
        string outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(outside);
        // "under a file" asks for a folder whose parent is a plain file, which cannot be made;
        // "/proc/self" is kernel-provided and takes no new files, even from root. The last arm
        // serves the three link kinds.
        string profile = kind switch
        {
            "file" => file,
            "under a file" => Path.Combine(file, "profile"),
            "system folder" => "/proc/self",
            // One of the profile's folders links out of it: nothing may be written there.
            _ => Path.Combine(folder, "profile"),
        };
        if (kind is "config" or "data" or "state")
        {
            Directory.CreateDirectory(profile);
            // With kind "data", for example, profile/data leads to the outside folder, so a save
            // written through it would show up there.
            Directory.CreateSymbolicLink(Path.Combine(profile, kind), outside);
        }

        var (exit, errors) = Run("--headless", "--drive", "1", "--profile", profile);

        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("player's notes", File.ReadAllText(file));
        // An empty folder shows that the refusal came before anything was written through the
        // link.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_profile_is_refused()
    {
        string profile = Path.Combine(folder, "read-only");
        Directory.CreateDirectory(profile);
        // Read and execute let the folder be listed and entered but not written to. The finally
        // block gives write back so that Dispose can clear it.
        File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            bool writable;
            // Trying a real write settles whether the mode bits bind this user; root passes over
            // them, and the case is then reported as skipped.
            try { File.WriteAllText(Path.Combine(profile, "probe"), ""); writable = true; }
            catch (UnauthorizedAccessException) { writable = false; }
            Skip.If(writable, "this user writes into read-only folders (root), so the case cannot be set up");

            var (exit, errors) = Run("--headless", "--drive", "1", "--profile", profile);
            Assert.Equal(2, exit);
            Assert.Contains("cannot be written", errors);
        }
        finally { File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void The_help_names_every_world()
    {
        foreach (var name in World.worldNames) Assert.Contains(name, Options.Usage);
    }

    [Fact]
    public void The_helps_example_code_is_one_the_game_takes()
    {
        // The dot stops at a line break, so the example must stand in brackets on the same line of
        // the help as `--code CODE`. RS-7K2Q-Y has the shape the pattern wants.
        var example = System.Text.RegularExpressions.Regex.Match(Options.Usage, @"--code CODE .*\(([A-Z]{2}-[0-9A-Z]{4,7}-[0-9A-Z])\)");
        Assert.True(example.Success);
        // Arguments are evaluated in order, so problem is already set when the failure message is
        // built.
        Assert.True(Bumperdash.Challenge.DriveCode.TryParse(example.Groups[1].Value, out _, out _, out var problem), $"{example.Groups[1].Value}: {problem}");
    }

    [Fact]
    public void A_world_from_the_command_line_holds_for_that_start_only()
    {
        string profile = Path.Combine(folder, "profile");
        var (exit, _) = Run("--headless", "--drive", "0.5", "--world", "Interstate", "--profile", profile);
        Assert.Equal(0, exit);

        // Reading fails if the file is missing, so the run must have stored its preferences, only
        // without the world it was given.
        string preferences = File.ReadAllText(Path.Combine(profile, "config", "preferences.json"));
        Assert.DoesNotContain("selectedWorld", preferences);
    }

    [Fact]
    public void An_unknown_scene_exits_2_naming_the_scenes()
    {
        var (exit, errors) = Run("--headless", "--scene", "Shop");
        Assert.Equal(2, exit);
        Assert.Contains("--scene expects one of Start, MainWorld, Global, WorldSelection, CarDealer, Settings, Garage, Boxes, Records, not 'Shop'", errors);
    }

    [Theory]
    [InlineData("Settings", "Settings")]
    [InlineData("Start", "MainWorld")]
    public void A_headless_start_at_a_scene_shows_it(string scene, string shown)
    {
        // The profile starts out empty, and a start at "Start" is expected to have moved on to
        // MainWorld by the time the scene is printed.
        string profile = Path.Combine(folder, "profile");
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int exit;
        try { exit = CommandLine.Run(new[] { "--headless", "--seconds", "0.2", "--quality", "0", "--scene", scene, "--profile", profile }); }
        finally { Console.SetOut(previous); }
        Assert.Equal(0, exit);
        Assert.Contains($"\"scene\":\"{shown}\"", output.ToString());
    }

    /// The kill test's visit, on a returning player's saves: the day's reward at the start, then
    /// a car, a paint job and a box, each line printed once what it paid is on disk.
    [Fact]
    public void The_errands_pay_each_step_once_and_say_so_once_it_is_stored()
    {
        string profile = Path.Combine(folder, "profile");
        Directory.CreateDirectory(Path.Combine(profile, "config"));
        Directory.CreateDirectory(Path.Combine(profile, "data"));
        File.WriteAllText(Path.Combine(profile, "config", "preferences.json"), "{\"newUser\": 0}");
        File.WriteAllText(Path.Combine(profile, "data", "cloud-save.json"),
            "{\"texts\": {}, \"currencies\": {\"Money\": 100000, \"Keys\": 5, \"Diamonds\": 500}}");
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int exit;
        try { exit = CommandLine.Run(new[] { "--headless", "--quality", "0", "--seed", "2", "--errands", "car,paint,box", "--profile", profile }); }
        finally { Console.SetOut(previous); }

        Assert.Equal(0, exit);
        // Every printed line must be JSON with both properties, or parsing throws. The comparison
        // below also fixes the order: a step is stored before the next begins.
        var said = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(line => line.GetProperty("errand").GetString() + " " + line.GetProperty("at").GetString()).ToList();
        Assert.Equal(new[] { "start begin", "start stored", "car begin", "car stored", "paint begin", "paint stored", "box begin", "box stored" }, said);

        // Opened on the data folder after the run, so the balances come from what was stored. Keys
        // go from 5 to 4 for one box; an unpaid car would leave 100000 + 500 = 100500 in money,
        // which the strict bound rejects.
        var services = new Bumperdash.Platform.LocalGameServices(Path.Combine(profile, "data"), "Player");
        // One box opened: no key prize with this seed (the box draws from the shared source after the
        // street, so the street built at the start decides which seed that is).
        Assert.Equal(4, services.CreateCurrencyVariable("Keys", 0).Value);
        Assert.True(services.CreateCurrencyVariable("Diamonds", 0).Value < 500, "the paint job was paid in diamonds");
        Assert.True(services.CreateCurrencyVariable("Money", 0).Value < 100_500, "the car was paid after the day's $500");
        Assert.NotEqual("", services.CreateStringVariable("ColorVariants", "").Value);
    }
}
