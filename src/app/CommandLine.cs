using System.Diagnostics;
using System.Text.Json;
using Bumperdash.Common;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;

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

        // A profile that cannot keep the saves is refused before anything is played in it.
        if (options.Profile != null && !StorageLocations.FromEnvironment(options.Profile).CanStore(out string problem))
        {
            Console.Error.WriteLine($"bumperdash: --profile cannot be used: {problem}");
            return 2;
        }

        // A scripted drive never touches the player's own save unless a profile is named.
        if (options.DriveSeconds.HasValue && options.Profile == null) PlatformServices.UseInMemory();
        else PlatformServices.UseDefaults(options.Profile);
        if (options.Language != null && LanguageControl.TryParseLanguage(options.Language, out int language))
            LanguageControl.OverrideLanguage = language;

        if (options.DriveSeconds.HasValue) return RunDrive(options);

        if (options.Seed.HasValue) RandomUtils.Seed(options.Seed.Value);
        if (options.Quality.HasValue) QualitySettings.Level = options.Quality.Value;
        if (options.World != null) HeadlessDrive.SelectWorld(options.World);

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static void LoadFirstScene(Options options)
    {
        StartScene.Register(options.Debug);
        Engine.Current.LoadSceneNow(options.Demo ? DemoScene.SceneName : StartScene.First);
        ForwardQuitRequests();
    }

    static int RunDrive(Options options)
    {
        var settings = new DriveSettings(options.DriveSeconds.Value, options.Seed, options.World, options.Quality, options.Steer, options.Continues);
        var result = HeadlessDrive.Run(settings);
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

    static int RunWindow(Options options)
    {
        var window = new WindowOptions { Fullscreen = options.Fullscreen };
        return WindowHost.Run(window, () => LoadFirstScene(options));
    }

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
