using Bumperdash.Desktop;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests;

/// The one window of the test process (Raylib allows one per process). Tests in the "Window"
/// collection share it; each test makes its own engine and drives frames through the host.
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    /// True when a display exists and the window opened.
    public bool Available { get; }
    /// Why the window is not available (for Skip.IfNot).
    public string SkipReason { get; } = "";

    public WindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SkipReason = "No display (DISPLAY is unset); run under xvfb-run.";
            return;
        }
        Available = WindowHost.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash tests" }, out var failure);
        if (!Available) SkipReason = "The window could not open: " + failure;
    }

    /// A fresh engine, current, with nothing loaded.
    public Engine NewEngine()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        return engine;
    }

    /// Runs `frames` frames of 1/60 s through the window host (input, the frame, drawing).
    public void Step(Engine engine, int frames = 1)
    {
        for (int i = 0; i < frames; i++) WindowHost.Frame(engine, 1.0 / 60.0);
    }

    /// A real key can be pressed in the window (xdotool is there).
    public static bool CanPressKeys =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(folder => File.Exists(Path.Combine(folder, "xdotool"))) == true;

    /// A real key in the window, as a player presses it: down for a few frames, then up
    /// (xdotool's key names: "Escape", "Return").
    public void PressKey(Engine engine, string key)
    {
        Send("keydown", key);
        Step(engine, 3);
        Send("keyup", key);
        Step(engine, 3);

        static void Send(string action, string key)
        {
            using var tool = System.Diagnostics.Process.Start("xdotool", new[] { "search", "--name", "Bumperdash tests", action, "--window", "%1", key });
            tool.WaitForExit(5000);
        }
    }

    /// Runs one more frame and returns what the window showed (row 0 at the bottom).
    public Texture2D Screenshot(Engine engine) => WindowHost.CaptureFrame(engine);

    public void Dispose()
    {
        if (Available) WindowHost.Close();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
