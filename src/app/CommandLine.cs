using System.Diagnostics;
using System.Text.Json;
using Bumperdash.Common;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;
using Bumperdash.Run;
using Bumperdash.Settings;

namespace Bumperdash.App;

/// Parses the command line and starts the window host or the headless host.
public static class CommandLine
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("bumperdash " + DesktopDevice.VersionOf(typeof(CommandLine).Assembly));
            return 0;
        }
        if (options.Errors.Count > 0)
        {
            // One line, the first fault: the rest of a mistyped line is usually the same slip.
            Console.Error.WriteLine($"bumperdash: {options.Errors[0]} (bumperdash --help lists the options)");
            return 2;
        }

        // A profile that cannot keep the saves is refused before anything is played in it.
        if (options.Profile != null && !StorageLocations.FromEnvironment(options.Profile).CanStore(out string problem))
        {
            Console.Error.WriteLine($"bumperdash: --profile cannot be used: {problem}");
            return 2;
        }

        // A scripted drive never touches the player's own save unless a profile is named.
        bool inMemory = (options.DriveSeconds.HasValue || options.Errands != null || options.Replay != null) && options.Profile == null;
        // Two copies on one profile would write over each other's saves: the second one stops.
        string refusal = null;
        using var profileLock = inMemory ? null : LockProfile(options.Profile, out refusal);
        if (!inMemory && profileLock == null)
        {
            Console.Error.WriteLine("bumperdash: " + refusal);
            return 3;
        }
        // The whole log goes to the state folder's file; standard error shows warnings and
        // errors (everything with --verbose).
        Log.StandardErrorLevel = options.Verbose ? Log.Level.Info : Log.Level.Warning;
        var locations = StorageLocations.FromEnvironment(options.Profile);
        using var logFile = LogFile.Open(locations.StateFolder, locations.ProfileFolder);

        // kill, logout and Ctrl+C quit as closing the window does, with the quit save: the
        // signals go to the main thread of the platform the game runs on.
        QuitSignals signals = null;
        try
        {
            if (!options.Headless)
            {
                // Beside the window's start: the physics and the save formats are compiled
                // before the first drive and its first payout need them.
                PhysicsWarmup.Start();
                SaveFormatsWarmup.Start();
                ContentWarmup.Start();
                var window = Window(options);
                // On the window's platform: the storage, the choices of the command line, and
                // (for play) the window's place and the screenshot notice.
                void SetUpWindow(WindowHost host)
                {
                    signals = QuitSignals.Install();
                    SetUp(options, inMemory);
                    if (options.DriveSeconds.HasValue) return;
                    // The window comes back where the player left it; the preferences keep its place.
                    window.PlacementStore = PlatformServices.Preferences;
                    host.Screenshots.SavedText = () =>
                        TranslationTable.Default.Lookup("ScreenshotSaved", LanguageControl.LanguageForThisDevice()) ?? "Screenshot saved";
                    // The outside services' own screens (video, test store, sharing) speak the player's language.
                    host.Screens.Texts = key => TranslationTable.Default.Lookup(key, LanguageControl.LanguageForThisDevice());
                }
                return options.DriveSeconds.HasValue
                    ? WindowDrive.Run(options, window, SetUpWindow)
                    : WindowHost.Run(window, SetUpWindow, () => LoadFirstScene(options));
            }

            // Headless, every engine of this start runs on the one platform set up here.
            using var kept = PlatformState.KeepAcrossEngines(new PlatformState());
            signals = QuitSignals.Install();
            SetUp(options, inMemory);
            if (options.Errands != null) return RunErrands(options);
            if (options.Replay != null) return ReplayCommand.Run(options.Replay);
            return options.DriveSeconds.HasValue ? RunDrive(options) : RunHeadless(options);
        }
        finally { signals?.Dispose(); }
    }

    /// Storage, language and the command line's choices, on the platform of this start.
    static void SetUp(Options options, bool inMemory)
    {
        if (inMemory) PlatformServices.UseInMemory();
        else PlatformServices.UseDefaults(options.Profile);
        if (options.Language != null && LanguageControl.TryParseLanguage(options.Language, out int language))
            LanguageControl.OverrideLanguage = language;
        if (options.DriveSeconds.HasValue) return;
        // Every street gets a seed the game knows, so every run can be replayed (and checked online).
        RunInput.Current.SeedsFreeDrives = true;
        if (options.Replay == null) Bumperdash.Store.Online.OnlineGame.Start(options.Services);

        if (options.Quality.HasValue)
        {
            QualitySettings.Level = options.Quality.Value;
            QualitySettingsUtils.KeepChosenLevel();
        }
        if (options.World != null) HeadlessDrive.SelectWorld(options.World);
        Bumperdash.Challenge.SeededDrive.Current = Bumperdash.Challenge.SeededDrive.FromCommandLine(options.Seed, options.World, options.Code, options.Day);
    }

    static ProfileLock LockProfile(string profile, out string refusal)
    {
        refusal = null;
        var locations = StorageLocations.FromEnvironment(profile);
        string folder = locations.ConfigFolder;
        var taken = ProfileLock.TryAcquire(folder, out int holder, out string problem, locations.ProfileFolder);
        if (taken == null && problem != null)
            refusal = $"the profile's lock cannot be taken: {problem}; remove it, or start with another --profile";
        else if (taken == null)
            refusal = $"the game already runs on this profile ({(holder > 0 ? "process " + holder + ", " : "")}{folder}); close it first or start with another --profile";
        return taken;
    }

    internal static void LoadFirstScene(Options options)
    {
        ContentWarmup.Wait();
        StartScene.Register(options.Scene is null or SceneNames.Start ? SceneNames.MainWorld : options.Scene, options.Debug);
        Engine.Current.LoadSceneNow(options.Demo ? DemoScene.SceneName : StartScene.First);
        ForwardQuitRequests();
    }

    internal static DriveSettings DriveSettingsOf(Options options) =>
        new(options.DriveSeconds.Value, options.Seed, options.World, options.Quality, options.Steer, options.Continues, options.AudioOut,
            options.Code, options.Day);

    static int RunDrive(Options options)
    {
        var settings = DriveSettingsOf(options);
        RunInputLog recordedLog = null;
        // Each payout is printed once it is on disk, so a drive killed at any moment has stored
        // at least the money of the last payout it printed.
        var result = HeadlessDrive.Run(settings, paidOut: (amount, money) =>
        {
            Console.Out.WriteLine(JsonSerializer.Serialize(new { payout = amount, money }));
            Console.Out.Flush();
        }, ghostRaced: raced => Console.Out.WriteLine(raced.ToJson()),
        recorded: log =>
        {
            recordedLog = log;
            if (options.Record != null) ReplayCommand.Write(options.Record, log);
        }, endRun: options.Services != null);
        if (options.Profile != null) PlatformServices.Preferences.Save();
        Log.Info($"Drive: {result.SimulatedSeconds:0.##} s of game time in {result.WallSeconds:0.###} s of wall time.");
        Console.WriteLine(result.ToJson());
        if (options.Services != null) Console.WriteLine(OnlineDrive.Submit(options.Services, recordedLog, result.Car).ToJson());
        return 0;
    }

    // One line per step of the visit, flushed at once: the kill test reads them as they come.
    static int RunErrands(Options options)
    {
        var clock = Stopwatch.StartNew();
        return HeadlessErrands.Run(options.Errands, (errand, at) =>
        {
            Console.Out.WriteLine(JsonSerializer.Serialize(new { errand, at, seconds = Math.Round(clock.Elapsed.TotalSeconds, 4) }));
            Console.Out.Flush();
        });
    }

    static void ForwardQuitRequests()
    {
        var device = PlatformServices.Device;
        device.QuitRequestedChanged += () =>
        {
            if (device.QuitRequested) Engine.Current?.QueueAppQuit();
        };
    }

    static WindowOptions Window(Options options) => new()
    {
        Fullscreen = options.Fullscreen,
        // Uncapped: as many frames as the machine draws, for measuring the headroom.
        TargetFrameRate = options.Uncapped ? 0 : 60,
        Vsync = !options.Uncapped,
        FollowDisplaySettings = !options.Uncapped,
        Antialiasing = options.Msaa,
        HoldCollections = options.HoldCollections,
    };

    static int RunHeadless(Options options)
    {
        using var host = new HeadlessHost();
        var wall = Stopwatch.StartNew();
        LoadFirstScene(options);
        int maxObjects = 0;
        host.AfterFrame = () => maxObjects = Math.Max(maxObjects, host.Engine.LiveObjectCount);
        host.RunFor(options.Seconds);
        host.Quit();
        host.Step();
        PlatformServices.Preferences.Save();
        var summary = new Dictionary<string, object>
        {
            ["scene"] = Scenes.Active.Name,
            ["frames"] = host.Frames,
            ["simulatedSeconds"] = Math.Round(GameTime.Time, 3),
            ["wallSeconds"] = Math.Round(wall.Elapsed.TotalSeconds, 3),
            ["maxLiveObjects"] = maxObjects,
        };
        Console.WriteLine(JsonSerializer.Serialize(summary));
        return 0;
    }
}
