/*
 * Runs the command line inside the test process and checks its exit code and what it writes to the
 * console. Most tests go through Run, which swaps Console.Error for a buffer while CommandLine.Run
 * works. The console streams belong to the whole process, so these tests rely on the assembly's
 * switched-off parallel running. The constructor makes a temporary folder for profiles and Dispose
 * removes it.
 */
using Bumperdash.App;
using Bumperdash.Worlds;

namespace Bumperdash.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps one case's saves out
    /// of the next.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "bumperdash-app-tests-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still in use makes the delete throw IOException; the folder is then left behind
        // rather than failing a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// Runs the command line; returns the exit code and what went to standard error.
    static (int exit, string errors) Run(params string[] args)
    {
        var previous = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        // Tuple elements are evaluated left to right, so the buffer is read after the run has
        // ended.
        try { return (CommandLine.Run(args), errors.ToString()); }
        finally { Console.SetError(previous); }
    }

    /// <summary>
    /// Arguments beside a fragment of the expected message. An option that follows directly is not
    /// swallowed as a value: "--profile --seed 3" is refused instead of saving to a folder called
    /// "--seed". World 4 lies just past the range 0 to 3.
    /// </summary>
    public static TheoryData<string[], string> RefusedFlags => new()
    {
        { new[] { "--headless", "--drive", "1", "--profile", "" }, "--profile needs a folder, not an empty text" },
        { new[] { "--headless", "--drive", "1", "--profile", "--seed", "3" }, "--profile needs a value, not the option '--seed'" },
        { new[] { "--headless", "--drive", "1", "--world", "--seed", "3" }, "--world needs a value, not the option '--seed'" },
        { new[] { "--headless", "--drive", "1", "--profile" }, "--profile needs a value" },
        { new[] { "--world", "Nowhere" }, "--world expects Roseville, Redwood City, Mojave Desert or Interstate (or 0 to 3), not 'Nowhere'" },
        { new[] { "--headless", "--drive", "1", "--world", "4" }, "--world expects" },
    };

    [Theory]
    [MemberData(nameof(RefusedFlags))]
    public void A_flag_without_a_usable_value_is_refused_with_exit_2(string[] args, string message)
    {
        var (exit, errors) = Run(args);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under a file", "cannot be written")]
    [InlineData("system folder", "cannot be written")]
    public void A_profile_that_cannot_keep_the_saves_is_refused_with_one_line_and_exit_2(string kind, string message)
    {
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "player's notes");
        // A folder cannot be made below a regular file, and /proc/self belongs to the Linux
        // kernel, which takes no new files there, even from root.
        string profile = kind switch
        {
            "file" => file,
            "under a file" => Path.Combine(file, "profile"),
            _ => "/proc/self",
        };

        var (exit, errors) = Run("--headless", "--drive", "1", "--profile", profile);

        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        // Dropping empty entries keeps the closing line break from counting as a second line.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The refusal must leave the file that stood in the way untouched.
        Assert.Equal("player's notes", File.ReadAllText(file));
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_profile_is_refused()
    {
        string profile = Path.Combine(folder, "read-only");
        Directory.CreateDirectory(profile);
        // Read and execute let the folder be listed and entered, but nothing can be created in it.
        File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            bool writable;
            // Tries a real write, because permission bits do not bind every user.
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
    public void A_world_from_the_command_line_holds_for_that_start_only()
    {
        string profile = Path.Combine(folder, "profile");
        var (exit, _) = Run("--headless", "--drive", "0.5", "--world", "Interstate", "--profile", profile);
        Assert.Equal(0, exit);

        // Reading throws if the run saved no preferences, so the check below cannot pass merely
        // because the file is missing.
        string preferences = File.ReadAllText(Path.Combine(profile, "config", "preferences.json"));
        Assert.DoesNotContain("selectedWorld", preferences);
    }

    [Fact]
    public void An_unknown_scene_exits_2_naming_the_scenes()
    {
        var (exit, errors) = Run("--headless", "--scene", "Shop");
        Assert.Equal(2, exit);
        // Pins the whole list and its order, so adding a scene means changing this text too.
        Assert.Contains("--scene expects one of Start, MainWorld, Global, WorldSelection, CarDealer, Settings, Garage, Boxes, Records, not 'Shop'", errors);
    }

    /// <summary>
    /// Start hands over to MainWorld within the 0.2 seconds of the run, while Settings stays on
    /// show.
    /// </summary>
    [Theory]
    [InlineData("Settings", "Settings")]
    [InlineData("Start", "MainWorld")]
    public void A_headless_start_at_a_scene_shows_it(string scene, string shown)
    {
        string profile = Path.Combine(folder, "profile");
        // The scene is reported on standard output, which Run does not capture, so this test swaps
        // that stream itself.
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int exit;
        try { exit = CommandLine.Run(new[] { "--headless", "--seconds", "0.2", "--quality", "0", "--scene", scene, "--profile", profile }); }
        finally { Console.SetOut(previous); }
        Assert.Equal(0, exit);
        Assert.Contains($"\"scene\":\"{shown}\"", output.ToString());
    }
}
