using System.Numerics;

namespace Bumperdash.Platform;

/// Runs the engine's frames with a chosen frame time and draws nothing. Tests, benchmarks and
/// `bumperdash --headless` drive the game through it; input and app events are injected.
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    /// Real seconds each frame claims to take.
    public double FrameTime { get; set; }
    /// Called after each frame (the window host draws here; headless it is usually empty).
    public Action AfterFrame { get; set; }

    public HeadlessHost(double frameTime = 1.0 / 60.0, Engine engine = null)
    {
        FrameTime = frameTime;
        Engine = engine ?? new Engine();
    }

    public long Frames => Engine.Clock.FrameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Engine.Frame(FrameTime);
            AfterFrame?.Invoke();
        }
    }

    /// Steps frames until `seconds` of real time have passed.
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Step(Math.Max(0, frames));
    }

    /// Steps until the condition holds; false if it did not within `maxFrames`.
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return condition();
            Step();
        }
        return condition();
    }

    public void LoadScene(string name) => Engine.LoadSceneNow(name);

    // ---- input ----

    public void HoldKey(Key key) => Engine.Input.SetKey(key, true);
    public void ReleaseKey(Key key) => Engine.Input.SetKey(key, false);

    /// A key pressed for exactly one frame.
    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
    }

    public void TouchDown(Vector2 position, int fingerId = 0) => Engine.Input.TouchDown(fingerId, position);
    public void TouchMove(Vector2 position, int fingerId = 0) => Engine.Input.TouchMove(fingerId, position);
    public void TouchUp(Vector2 position, int fingerId = 0) => Engine.Input.TouchUp(fingerId, position);

    /// Touch and release at one point: began on the next frame, ended on the one after.
    public void Tap(Vector2 position, int fingerId = 0)
    {
        TouchDown(position, fingerId);
        Step();
        TouchUp(position, fingerId);
        Step();
    }

    public void TypeText(string text) => Engine.Input.TypeText(text);

    // ---- app events ----

    public void Pause() => Engine.QueueAppPause(true);
    public void Resume() => Engine.QueueAppPause(false);
    public void Quit() => Engine.QueueAppQuit();

    public void Dispose() => Engine.Shutdown();
}
