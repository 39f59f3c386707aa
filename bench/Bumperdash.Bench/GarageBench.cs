/*
 * Starts a drive from the home scene and steps frames until the car moves, noting on the way when
 * the camera flight ended. It then drives on for two seconds' worth of frames and photographs the
 * car with a camera of its own, timing render and file write apart. The photo part depends on the
 * first, since it uses the same spawned car and the street it has reached.
 */
using System.Diagnostics;
using Bumperdash.Cars;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Content.Builders;

namespace Bumperdash.Bench;

/// The home scene on the window host at 1280 × 720, quality 5: from the drive button to the
/// car moving (the camera flight and 0.3 s, nothing else), the worst frame of the flight, and
/// the crash photo (1000 × 1000 renders and the file write). Needs a display (xvfb-run).
public sealed class GarageBench : IBench
{
    public string Name => "Garage: drive button to the moving car, crash photo";

    const int Width = WindowHome.Width, Height = WindowHome.Height;

    public void Run(Report report)
    {
        using var home = WindowHome.Start(report, quality: 5, rewardReceivedToday: true);
        if (home == null) return;
        var garage = home.Garage;
        var movement = garage.carSpawned.GetBehaviourInChildren<CarMovement>();
        var frames = new List<double>(600);
        var clock = new Stopwatch();
        // Game time, not the stopwatch, measures flight and start, so a slow machine does not
        // lengthen them by itself; the stopwatch serves the frame costs.
        double startGame = GameTime.Time;
        // Negative means the flight has not ended yet; the loop sets it once, at the first frame
        // after which moveCamera is false.
        double flightEnd = -1;
        garage.Load();
        // The cap of 1200 frames ends the loop even if the car never moves. Samples run until the
        // car moves, so they also take in the short wait after the flight.
        while (!movement.move && frames.Count < 1200)
        {
            clock.Restart();
            home.Frame();
            frames.Add(clock.Elapsed.TotalMilliseconds);
            if (flightEnd < 0 && !garage.moveCamera) flightEnd = GameTime.Time - startGame;
        }
        double toMoving = GameTime.Time - startGame;
        frames.Sort();
        report.Note($"quality {QualitySettings.Level}, {Width} x {Height}, {frames.Count} frames from the button to the moving car");
        report.Figure("camera flight (game time)", flightEnd, "s", "≤ 5");
        // The goal is built from the measured flight: a flight of 4.5 s gives "flight + 0.3 =
        // 4.8".
        report.Figure("drive button to moving car (game time)", toMoving, "s", $"flight + 0.3 = {flightEnd + 0.3:0.###}");
        report.Figure("worst frame of the flight", frames[^1], "ms", "≤ 16");
        report.Figure("median frame of the flight", frames[frames.Count / 2], "ms");

        // Drive a little so the photo shows street and traffic, then the crash photo as the
        // game-over routine takes it.
        for (int i = 0; i < 120; i++) home.Frame();
        var body = movement.Transform.Position;
        var cameraObject = new SceneObject("CrashPhotoCamera");
        cameraObject.Transform.Position = body + new System.Numerics.Vector3(4f, 5f, 7f);
        cameraObject.Transform.LookAt(body);
        var photoCamera = cameraObject.AddBehaviour<Camera>();
        photoCamera.FieldOfView = 70f;
        // The camera is handed to Screenshots.Take directly, and no home frame runs while it
        // exists.
        photoCamera.Enabled = false;
        Screenshots.SaveFolder = Path.Combine(Path.GetTempPath(), "bumperdash-bench", "photos");
        Screenshots.FileName = "crash";
        Directory.CreateDirectory(Screenshots.SaveFolder);

        // Keeps first-use costs of render and write out of the averages.
        Screenshots.Save(Screenshots.Take(photoCamera, 1000, 1000));   // warm-up
        double render = 0, save = 0, twice = 0;
        const int rounds = 5;
        for (int i = 0; i < rounds; i++)
        {
            clock.Restart();
            var texture = Screenshots.Take(photoCamera, 1000, 1000);
            render += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            Screenshots.Save(texture);
            save += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            // This first picture is dropped and the second one saved, which gives two renders and
            // one write per round.
            Screenshots.Take(photoCamera, 1000, 1000);
            Screenshots.Save(Screenshots.Take(photoCamera, 1000, 1000));
            twice += clock.Elapsed.TotalMilliseconds;
        }
        report.Figure("one 1000 x 1000 photo render (with read-back)", render / rounds, "ms");
        report.Figure("PNG file write of the photo", save / rounds, "ms");
        // Both are sums over the rounds: 100 ms of renders and 75 ms of writes in five rounds give
        // 35 ms a photo.
        report.Figure("crash photo as the game takes it (one render + write)", (render + save) / rounds, "ms", "≤ 50");
        report.Figure("crash photo with two renders + write", twice / rounds, "ms", "≤ 50");
        SceneObject.Destroy(cameraObject);
    }
}
