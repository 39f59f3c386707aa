using Bumperdash.Desktop;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests;

/// The one window of the test process (Raylib allows one per process). Tests in the "Window"
/// collection share it; each test makes its own engine and drives frames through the host.
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    /// The window's host (open when <see cref="Available"/>).
    public WindowHost Host { get; } = new();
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
        Available = Host.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, PauseInBackground = false, Title = "Bumperdash tests" }, out var failure);
        if (!Available) SkipReason = "The window could not open: " + failure;
    }

    /// A fresh engine on a clean platform of the window, current, with nothing loaded.
    public Engine NewEngine() => Host.NewEngine();

    /// Runs `frames` frames of 1/60 s through the window host (input, the frame, drawing).
    public void Step(Engine engine, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Frame(engine, 1.0 / 60.0);
    }

    /// Runs frames until `condition` holds, at most `maxFrames`; whether it held.
    public bool StepUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(engine);
        }
        return condition();
    }

    /// A real key can be pressed in the window (xdotool is there).
    public static bool CanPressKeys =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(folder => File.Exists(Path.Combine(folder, "xdotool"))) == true;

    /// Gives the window the keyboard focus (with no window manager nobody else does); false
    /// when it does not get it.
    public bool TakeFocus(Engine engine)
    {
        Send("windowfocus", null);
        var until = DateTime.UtcNow.AddSeconds(3);
        do { Step(engine); Thread.Sleep(5); } while (!Raylib_cs.Raylib.IsWindowFocused() && DateTime.UtcNow < until);
        Step(engine, 2);
        return Raylib_cs.Raylib.IsWindowFocused();
    }

    /// A real left click at (x, y) of the window, press and release back to back.
    public static void Click(int x, int y)
    {
        using var tool = System.Diagnostics.Process.Start("xdotool",
            new[] { "search", "--name", "Bumperdash tests", "mousemove", "--window", "%1", x.ToString(), y.ToString(), "click", "1" });
        tool.WaitForExit(5000);
    }

    /// A real key press and release, back to back (`name` as xdotool spells it).
    public static void Tap(string name) => TapEach(0, name);

    /// Real taps of the keys one after another, `delayMs` apart (the window system takes a
    /// release and press closer than about 20 ms for the key's own repeat).
    public static void TapEach(int delayMs, params string[] names)
    {
        using var tool = System.Diagnostics.Process.Start("xdotool", new[] { "key", "--delay", delayMs.ToString() }.Concat(names));
        tool.WaitForExit(5000);
    }

    static void Send(string action, string key)
    {
        var arguments = new List<string> { "search", "--name", "Bumperdash tests", action, "--window", "%1" };
        if (action == "windowfocus") arguments.RemoveAt(arguments.Count - 2);
        if (key != null) arguments.Add(key);
        using var tool = System.Diagnostics.Process.Start("xdotool", arguments);
        tool.WaitForExit(5000);
    }

    /// A real key in the window, as a player presses it: down until the window has it, a
    /// frame on it, then up (`name` as xdotool spells it: "Escape", "Return").
    public void PressKey(Engine engine, string name, Raylib_cs.KeyboardKey key)
    {
        Send("keydown", name);
        StepUntil(engine, () => Raylib_cs.Raylib.IsKeyDown(key));
        Step(engine, 2);
        Send("keyup", name);
        StepUntil(engine, () => !Raylib_cs.Raylib.IsKeyDown(key));
        Step(engine, 2);

        // The X server delivers the key in its own time (later on a busy machine): frames keep
        // running meanwhile, as they would while a player holds it.
        void StepUntil(Engine engine, Func<bool> done)
        {
            var until = DateTime.UtcNow.AddSeconds(5);
            do { Step(engine); Thread.Sleep(5); } while (!done() && DateTime.UtcNow < until);
        }

    }

    /// Runs one more frame and returns what the window showed (row 0 at the bottom).
    public Texture2D Screenshot(Engine engine) => Host.CaptureFrame(engine);

    public void Dispose()
    {
        Host.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
