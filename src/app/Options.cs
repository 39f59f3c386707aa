/*
 * Turns the command line into one Options object, which CommandLine.Run reads to choose between
 * help, version, the window and the headless jobs. Parse walks the arguments once; its local
 * functions share the loop's index and step over the values they take. Faults are collected in
 * Errors instead of thrown, and combinations are checked only after the walk, when every option is
 * known. A caller must therefore look at Errors before relying on the other fields.
 */
using System.Globalization;
using Worlds = Bumperdash.Worlds;

namespace Bumperdash.App;

/// What the command line asked for.
public sealed class Options
{
    /// <summary>
    /// Chooses the headless branch of CommandLine.Run. Errands, AudioOut, Record and Replay are
    /// refused without it at the end of Parse.
    /// </summary>
    public bool Headless;
    /// <summary>
    /// LoadFirstScene loads the demo scene in place of the start scene when this is set, whatever
    /// Scene says.
    /// </summary>
    public bool Demo;
    public bool Fullscreen;
    public bool Debug;
    /// <summary>
    /// Window(options) turns this into a target frame rate of 0, no vsync and no following of the
    /// display's settings.
    /// </summary>
    public bool Uncapped;
    /// Four-sample anti-aliasing on or off whatever the quality level; null: the level decides.
    public bool? Msaa;
    /// Garbage collections held off between scene loads (on unless measuring their cost).
    public bool HoldCollections = true;
    /// <summary>
    /// Run looks at this before Errors, so --help still answers on a line with mistakes in it.
    /// </summary>
    public bool Help;
    /// <summary>
    /// Lowers the level for standard error from Warning to Info.
    /// </summary>
    public bool Verbose;
    public bool Version;
    /// <summary>
    /// Null means none was named: normal play then uses the user's own folders, while a drive,
    /// errands or a replay keeps its storage in memory. Parse refuses an empty text.
    /// </summary>
    public string Profile;
    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds, so no number could mean "not
    /// given".
    /// </summary>
    public int? Seed;
    /// A drive code to drive (its world and street).
    public string Code;
    /// The drive of this day (`--day`: today by the system's clock).
    public DateOnly? Day;
    /// <summary>
    /// Null leaves the quality level as it is; a value from 0 to 5 is applied in SetUp.
    /// </summary>
    public int? Quality;
    public string Language;
    /// <summary>
    /// The text as typed, a name or a number, kept only if World.IndexOfName recognises it.
    /// </summary>
    public string World;
    /// The scene to start at (with the top bar's overlay where the home scene's buttons add it).
    public string Scene;
    /// <summary>
    /// Having a value is what makes the start a drive, not the size of the value: --drive 0 is
    /// still a drive.
    /// </summary>
    public double? DriveSeconds;
    /// The errands of a scripted visit after the start (empty: the start only); null without --errands.
    public List<string> Errands;
    public string Steer = "none";
    /// <summary>
    /// Null sets no limit on continuing, while 0 means not even once.
    /// </summary>
    public int? Continues;
    /// A headless drive's sound goes to this WAV file.
    public string AudioOut;
    /// A headless drive writes its run's input log to this file.
    public string Record;
    /// Replays the run of this input log headless and prints its summary line.
    public string Replay;
    /// The online server for this start (an http or https address).
    public string Services;
    /// <summary>
    /// Read by the plain headless run; a drive takes its length from DriveSeconds.
    /// </summary>
    public double Seconds = 10;
    /// <summary>
    /// Run prints only the first entry and exits with 2, so order matters: faults of single options
    /// come in command-line order, ahead of the bad combinations.
    /// </summary>
    public readonly List<string> Errors = new();

    /// <summary>
    /// Kept in step by hand: the defaults, ranges and names here repeat what the fields and Parse
    /// hold, and the exit codes repeat what Run returns. The closing quotes' indentation is
    /// stripped from each line, so the text must not start left of them.
    /// </summary>
    public const string Usage = """
        usage: bumperdash [options]
          (no options)        play in a window
          --fullscreen        start in full screen (F11 toggles)
          --debug             show the debug controls (own every car and paint)
          --demo              show the window-host demo scene
          --headless          run without a window and print a summary line
          --seconds S         how long a headless run lasts (default 10)
          --drive S           drive for S seconds with the scripted driver and print a summary
                              line (in the window unless --headless: frame times, draw calls,
                              triangles, garbage collections)
          --errands LIST      headless: start as a returning player (the day's reward when it
                              is due), then do LIST in order (car, paint, box, comma-separated;
                              "start" for the start only), printing a line as each begins and
                              once it is stored (for the kill tests)
          --uncapped          no frame-rate cap and no vsync (for measuring)
          --msaa on|off       window: anti-aliasing on or off whatever the quality level
                              (for measuring its cost)
          --gc-hold on|off    window: hold off garbage collections between scene loads (on;
                              off for measuring what they cost)
          --steer PATTERN     drive steering: none, weave, random or avoid (a careful driver)
          --continues N       drive: continue at most N times after a crash (default: always)
          --audio-out FILE    headless drive: write its sound, mixed as the window plays it,
                              to FILE as a 16-bit mono WAV
          --record FILE       headless drive: write the run's input log (steering and frame
                              times per frame, what the driver pressed) to FILE
          --services URL      use the online server at URL (sign in, submit runs, the cloud
                              save there); a headless drive submits its run at its first
                              game over or at its end and prints the server's answer
          --replay FILE       headless: drive the run of an input log again and print its
                              summary line (the same line the recorded drive printed)
          --world NAME        the world to drive in, for this start only: Roseville,
                              "Redwood City", "Mojave Desert" or Interstate (or 0 to 3)
          --scene NAME        start at that scene (window or --headless): Start, MainWorld,
                              Global, WorldSelection, CarDealer, Settings, Garage, Boxes, Records
          --seed N            repeatable randomness: a seeded drive in the chosen world
          --code CODE         drive the street of a drive code (RS-7K2Q-Y), in its world
          --day [YYYY-MM-DD]  drive the day's drive (its world and street): today's, or that
                              date's
          --quality N         graphics quality level 0..5
          --language de|en    override the system language
          --profile DIR       keep settings and saves in DIR instead of the user's folders
          --verbose           show every log line on standard error, not only warnings and errors
                              (the whole log is always in bumperdash.log in the state folder)
          --help              this text
          --version           print the version

        keys in the window (defaults; the settings' Controls page rebinds them):
          ← / → or A / D      steer; browse the cars in the garage
          Tab, Shift+Tab      move the focus between buttons (↑ / ↓ too; ← / → on menu screens)
          Enter               press the focused button
          Escape              pause the run, go back
          R                   drive again (game-over screen; Enter there too)
          F11                 full screen on and off
          F12                 save a screenshot in the pictures folder
          F3                  the frame-time panel
        gamepad:
          left stick          steer by how far it is pushed; move the focus
          d-pad               steer and move the focus
          A / B               press the focused button / go back
          Start               pause
          Y                   drive again (game-over screen)
          LB / RB             browse where ← / → browse

        exit codes: 0 done, 1 the window could not open, 2 a bad option,
                    3 the game already runs on this profile (or its lock cannot be taken)
        """;

    /// <summary>
    /// Returns an object even when something is wrong, with the faults in Errors. When an option is
    /// repeated, the later one replaces the earlier value: --seed 1 --seed 2 gives 2.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        // Next moves i past the value it takes, so the loop does not read that value as an option
        // again.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // A value that looks like the next option is that option, not this one's value.
            string Next()
            {
                // Only a double dash marks an option, so --seed -5 passes -5 as the value. An
                // empty argument is returned as it is, which is why callers that need a path test
                // for "" themselves.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Errors.Add(i + 1 < args.Length ? $"{a} needs a value, not the option '{args[i + 1]}'" : $"{a} needs a value");
                // Null tells the caller that the fault is already recorded, so it adds no second
                // message.
                return null;
            }
            // Takes the next argument as a whole number within min and max, both included. With 0
            // to 5, a 6 is recorded as an error and gives null, just as a missing value does.
            int? NextInt(int min, int max)
            {
                var v = Next();
                if (v == null) return null;
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
                o.Errors.Add($"{a} expects a whole number from {min} to {max}, not '{v}'");
                return null;
            }
            // Accepts 0 up to 86400 seconds, one day. The invariant culture makes 2.5 work under
            // any system language and refuses 2,5. NaN and infinity parse as numbers but fail the
            // range test.
            double? NextSeconds()
            {
                var v = Next();
                if (v == null) return null;
                if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= 86400) return s;
                o.Errors.Add($"{a} expects seconds, not '{v}'");
                return null;
            }
            // Options match exactly and case-sensitively, and a value must be its own argument:
            // --seed=5 ends up as an unknown option.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--demo": o.Demo = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--debug": o.Debug = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--version": o.Version = true; break;
                case "--profile":
                    var p = Next();
                    // Three outcomes: empty text is a fault of its own, null was already reported
                    // by Next, and anything else is kept. The options that take a file follow the
                    // same pattern.
                    if (p is "") o.Errors.Add("--profile needs a folder, not an empty text");
                    else if (p != null) o.Profile = p;
                    break;
                case "--seed": o.Seed = NextInt(int.MinValue, int.MaxValue); break;
                case "--code":
                    var code = Next();
                    if (code == null) break;
                    // Only the code's validity matters here, so the parsed parts are discarded and
                    // the text is kept as typed.
                    if (Bumperdash.Challenge.DriveCode.TryParse(code, out _, out _, out var problem)) o.Code = code;
                    else o.Errors.Add($"--code expects a drive code such as RS-7K2Q-Y: {CodeProblem(problem)} ('{code}')");
                    break;
                case "--day":
                    // Today is set first because the date is optional. Next would report a missing
                    // value, so the look-ahead is done by hand: in --day --headless, today stays
                    // and --headless is read as the next option.
                    o.Day = DateOnly.FromDateTime(DateTime.Now);
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string date = args[++i];
                        // The exact format demands two-digit months and days, whatever the
                        // system's date style.
                        if (DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) o.Day = day;
                        else o.Errors.Add($"--day expects a date as YYYY-MM-DD (or nothing for today), not '{date}'");
                    }
                    break;
                case "--quality": o.Quality = NextInt(0, 5); break;
                // A missing or bad value keeps the seconds already set, since this field cannot be
                // null; --drive below takes the null instead.
                case "--seconds": o.Seconds = NextSeconds() ?? o.Seconds; break;
                case "--drive": o.DriveSeconds = NextSeconds(); break;
                case "--uncapped": o.Uncapped = true; break;
                case "--msaa":
                    var msaa = Next();
                    // Msaa stays null unless on or off was given, so "not asked" remains distinct
                    // from "off".
                    if (msaa is "on" or "off") o.Msaa = msaa == "on";
                    else if (msaa != null) o.Errors.Add($"--msaa expects on or off, not '{msaa}'");
                    break;
                case "--gc-hold":
                    var gcHold = Next();
                    if (gcHold is "on" or "off") o.HoldCollections = gcHold == "on";
                    else if (gcHold != null) o.Errors.Add($"--gc-hold expects on or off, not '{gcHold}'");
                    break;
                case "--errands":
                    var list = Next();
                    if (list == null) break;
                    // From here on the list is non-null, which is what selects the errands run,
                    // even if nothing gets added to it.
                    o.Errands = new List<string>();
                    foreach (var errand in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    {
                        // The start name is accepted but not stored, since the visit always begins
                        // with it: "start" gives an empty list and "start,car" gives just car.
                        // Names are case-sensitive.
                        if (Array.IndexOf(Bumperdash.Drive.HeadlessErrands.Names, errand) >= 0) o.Errands.Add(errand);
                        else if (errand != Bumperdash.Drive.HeadlessErrands.Start)
                            o.Errors.Add($"--errands expects start, {string.Join(", ", Bumperdash.Drive.HeadlessErrands.Names)}, not '{errand}'");
                    }
                    break;
                case "--world":
                    var w = Next();
                    if (w != null && Worlds.World.IndexOfName(w) >= 0) o.World = w;
                    else if (w != null) o.Errors.Add($"--world expects {WorldList()} (or 0 to {Worlds.World.worldNames.Count - 1}), not '{w}'");
                    break;
                case "--scene":
                    var scene = Next();
                    if (scene != null && Array.IndexOf(Bumperdash.Content.Builders.StartScene.Names, scene) >= 0) o.Scene = scene;
                    else if (scene != null) o.Errors.Add($"--scene expects one of {string.Join(", ", Bumperdash.Content.Builders.StartScene.Names)}, not '{scene}'");
                    break;
                // The lower bound of 0 rules out negative counts; leaving the option out is the
                // way to ask for no limit.
                case "--continues": o.Continues = NextInt(0, int.MaxValue); break;
                case "--audio-out":
                    var wav = Next();
                    if (wav is "") o.Errors.Add("--audio-out needs a file, not an empty text");
                    else if (wav != null) o.AudioOut = wav;
                    break;
                case "--record":
                    var record = Next();
                    if (record is "") o.Errors.Add("--record needs a file, not an empty text");
                    else if (record != null) o.Record = record;
                    break;
                case "--replay":
                    var replay = Next();
                    if (replay is "") o.Errors.Add("--replay needs a file, not an empty text");
                    else if (replay != null) o.Replay = replay;
                    break;
                case "--services":
                    var url = Next();
                    if (url != null && Uri.TryCreate(url, UriKind.Absolute, out var server) && (server.Scheme == "http" || server.Scheme == "https")) o.Services = url;
                    else if (url != null) o.Errors.Add($"--services expects a server address such as http://127.0.0.1:5000, not '{url}'");
                    break;
                case "--steer":
                    var s = Next();
                    if (s is "none" or "weave" or "random" or "avoid") o.Steer = s;
                    else if (s != null) o.Errors.Add($"--steer expects none, weave, random or avoid, not '{s}'");
                    break;
                case "--language":
                    var l = Next();
                    if (l is "de" or "en") o.Language = l;
                    else if (l != null) o.Errors.Add($"--language expects de or en, not '{l}'");
                    break;
                // Stray words land here too: in --debug on, the "on" is reported as an unknown
                // option.
                default: o.Errors.Add($"unknown option '{a}'"); break;
            }
        }
        // These checks wait for the end of the loop because options may come in any order:
        // --errands car --headless is valid. A seed that failed to parse is null and does not
        // count here.
        if ((o.Code != null ? 1 : 0) + (o.Day.HasValue ? 1 : 0) + (o.Seed.HasValue ? 1 : 0) > 1)
            o.Errors.Add("--code, --day and --seed each choose the street: give one of them");
        // A seed is not part of this rule: it is combined with the chosen world.
        if ((o.Code != null || o.Day.HasValue) && o.World != null) o.Errors.Add("--code and --day bring their own world: leave out --world");
        if (o.Errands != null && !o.Headless) o.Errors.Add("--errands runs without a window: add --headless");
        // Run starts one headless job, testing errands, then replay, then drive, so a second job
        // on the line would be silently dropped.
        if (o.Errands != null && o.DriveSeconds.HasValue) o.Errors.Add("--errands and --drive cannot be combined");
        if (o.AudioOut != null && !(o.Headless && o.DriveSeconds.HasValue)) o.Errors.Add("--audio-out records a headless drive: add --headless --drive S");
        // The log is written by the recorded callback of the headless drive, so both options are
        // needed for a file to appear.
        if (o.Record != null && !(o.Headless && o.DriveSeconds.HasValue)) o.Errors.Add("--record records a headless drive: add --headless --drive S");
        if (o.Replay != null && !o.Headless) o.Errors.Add("--replay runs without a window: add --headless");
        if (o.Replay != null && (o.DriveSeconds.HasValue || o.Errands != null)) o.Errors.Add("--replay drives by its log: leave out --drive and --errands");
        return o;
    }

    /// <summary>
    /// Gives the middle part of the --code message, set between a colon and the quoted code, so
    /// each text is a fragment without a capital or full stop. Any value not listed falls through
    /// to the wording for an empty code.
    /// </summary>
    static string CodeProblem(Bumperdash.Challenge.DriveCode.Problem problem) => problem switch
    {
        Bumperdash.Challenge.DriveCode.Problem.UnknownWorld => $"its first two letters name no world (the worlds' letters are {string.Join(", ", Worlds.World.worldCodes)})",
        Bumperdash.Challenge.DriveCode.Problem.WrongLength => "it is too short or too long",
        Bumperdash.Challenge.DriveCode.Problem.BadCharacter => "codes have no 0, O, 1, I or L",
        Bumperdash.Challenge.DriveCode.Problem.CheckMismatch => "its last character does not match the rest (a character is wrong or two are swapped)",
        Bumperdash.Challenge.DriveCode.Problem.OutOfRange => "its number is too large",
        _ => "it is empty",
    };

    /// <summary>
    /// Joins all names but the last with commas and puts "or" before the last: A, B, C, D becomes
    /// "A, B, C or D". The list must hold at least one name, or the index from the end throws.
    /// </summary>
    static string WorldList() =>
        string.Join(", ", Worlds.World.worldNames.Take(Worlds.World.worldNames.Count - 1)) + " or " + Worlds.World.worldNames[^1];
}
