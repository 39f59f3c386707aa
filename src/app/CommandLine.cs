using System.Diagnostics;
using System.Text.Json;
using Bumperdash.Common;
using Bumperdash.Content;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;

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
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine("bumperdash: " + e);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        // A scripted drive never touches the player's own save unless a profile is named.
        if (options.DriveSeconds.HasValue && options.Profile == null) PlatformServices.UseInMemory();
        else PlatformServices.UseDefaults(options.Profile);
        if (options.Language != null && LanguageControl.TryParseLanguage(options.Language, out int language))
            LanguageControl.OverrideLanguage = language;

        if (options.DriveSeconds.HasValue) return options.Headless ? RunDrive(options) : WindowDrive.Run(options, Window(options));

        if (options.Seed.HasValue) RandomUtils.Seed(options.Seed.Value);
        if (options.Quality.HasValue) QualitySettings.Level = options.Quality.Value;
        if (options.World != null) HeadlessDrive.SelectWorld(options.World);

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    internal static void LoadFirstScene(Options options)
    {
        StartScene.Register();
        Engine.Current.LoadSceneNow(options.Demo ? DemoScene.SceneName : StartScene.First);
        ForwardQuitRequests();
    }

    internal static DriveSettings DriveSettingsOf(Options options) =>
        new(options.DriveSeconds.Value, options.Seed, options.World, options.Quality, options.Steer, options.Continues);

    static int RunDrive(Options options)
    {
        var result = HeadlessDrive.Run(DriveSettingsOf(options));
        if (options.Profile != null) PlatformServices.Preferences.Save();
        Console.WriteLine(result.ToJson());
        return 0;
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
    };

    static int RunWindow(Options options) => WindowHost.Run(Window(options), () => LoadFirstScene(options));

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
