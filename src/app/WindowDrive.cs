using System.Diagnostics;
using System.Text.Json.Nodes;
using Bumperdash.Drive;
using Bumperdash.Desktop;
using Bumperdash.Platform;

namespace Bumperdash.App;

/// `bumperdash --drive S` in the window: the scripted driver plays on the window host at the
/// real clock, and the summary line adds what the window took: frame times over the driving
/// frames (and over the camera's flight), draw calls and triangles per frame, the frames held
/// on big hits, and the garbage collections while driving.
public static class WindowDrive
{
    /// `setUp` readies the window's platform (storage, language) before the driver prepares it.
    public static int Run(Options options, WindowOptions window, Action<WindowHost> setUp)
    {
        // A measuring drive keeps going when another window takes the focus.
        window.PauseInBackground = false;
        var driver = new DriveAutopilot(CommandLine.DriveSettingsOf(options));
        int quality = 0;
        var driving = new FrameTimes();
        var flight = new FrameTimes();
        double crashWorst = 0;
        // The frame in which a run ends and the frames after it that finish the game-over
        // screen (its first frame, the photo drawn, the photo read back and shown) count as the crash's.
        const int CrashFrames = 5;
        int crashFramesLeft = 0;
        var collections = new GarbageCollections();
        // Bytes allocated by the whole process over the driving frames.
        long allocated = 0, allocatedBefore = 0;
        bool drivingFrame = false, flightFrame = false, started = false;
        double drawCalls = 0, triangles = 0;
        var wall = Stopwatch.StartNew();
        long last = 0, frames = 0;

        void BeforeFrame(InputState input)
        {
            driver.BeforeFrame(input);
            drivingFrame = driver.Driving;
            flightFrame = driver.PressedDrive && !drivingFrame && !started;
        }

        bool AfterFrame(Engine engine, double seconds)
        {
            // The frame after the drive's last one only delivers the quit (the game saves then).
            if (driver.Finished) return false;
            long now = Stopwatch.GetTimestamp();
            double ms = last == 0 ? 0 : Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            frames++;
            driver.AfterFrame(seconds, engine.LiveObjectCount);
            // The frame in which the run ends (the crash photo is taken then) is not a driving frame.
            bool counts = drivingFrame && driver.Driving;
            long allocatedNow = GC.GetTotalAllocatedBytes();
            if (counts && started && allocatedBefore != 0) allocated += allocatedNow - allocatedBefore;
            allocatedBefore = allocatedNow;
            // Collections are counted only when they happen in a driving frame.
            collections.Sample(counts && started);
            if (drivingFrame && !driver.Driving) crashFramesLeft = CrashFrames;
            if (crashFramesLeft > 0)
            {
                crashFramesLeft--;
                crashWorst = Math.Max(crashWorst, ms);
            }
            else if (drivingFrame)
            {
                started = true;
                driving.Add(ms);
                drawCalls += SceneRenderer.ScreenDrawCalls;
                triangles += SceneRenderer.ScreenTriangles;
            }
            else if (flightFrame && ms > 0) flight.Add(ms);
            return !driver.Finished;
        }

        WindowHost shown = null;
        int code = WindowHost.Run(window, host =>
        {
            shown = host;
            setUp(host);
            driver.Prepare();
            quality = QualitySettings.Level;
        }, () =>
        {
            CommandLine.LoadFirstScene(options);
            driver.Begin(Engine.Current.LiveObjectCount);
        }, BeforeFrame, AfterFrame);
        if (code != 0) return code;

        var summary = JsonNode.Parse(driver.Result(frames, wall.Elapsed.TotalSeconds).ToJson()).AsObject();
        double drivingSeconds = driving.TotalMilliseconds / 1000.0;
        int n = Math.Max(1, driving.Count);
        summary["world"] = options.World;
        summary["quality"] = quality;
        summary["uncapped"] = options.Uncapped;
        summary["drivingFrames"] = driving.Count;
        summary["fps"] = Math.Round(driving.Fps, 1);
        summary["medianFrameMs"] = Math.Round(driving.Median, 2);
        summary["p99FrameMs"] = Math.Round(driving.Percentile(0.99), 2);
        summary["worstFrameMs"] = Math.Round(driving.Worst, 2);
        summary["drawCalls"] = Math.Round(drawCalls / n, 1);
        summary["triangles"] = Math.Round(triangles / n);
        summary["flightFrames"] = flight.Count;
        summary["flightMedianFrameMs"] = Math.Round(flight.Median, 2);
        summary["flightWorstFrameMs"] = Math.Round(flight.Worst, 2);
        summary["crashWorstFrameMs"] = Math.Round(crashWorst, 2);
        // Frames the game held the picture on a big hit (not drawn, so quick).
        summary["framesHeld"] = shown?.FramesHeld ?? 0;
        summary["gcGen0PerMinute"] = Math.Round(collections.PerMinute(0, drivingSeconds), 1);
        summary["gcGen1PerMinute"] = Math.Round(collections.PerMinute(1, drivingSeconds), 1);
        summary["gcGen2PerMinute"] = Math.Round(collections.PerMinute(2, drivingSeconds), 1);
        summary["allocatedBytesPerFrame"] = Math.Round((double)allocated / n);
        summary["gcLongestPauseMs"] = Math.Round(collections.LongestPauseMs, 2);
        Console.WriteLine(summary.ToJsonString());
        return 0;
    }
}
