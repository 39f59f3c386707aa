using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// The keyboard focus on a menu of 40 buttons (8 rows of 5 over a full-screen backdrop): what
/// a steady frame costs with the focus shown, what a frame with an arrow press costs, and the
/// same step done by the simplest program: a scan over 40 ready-made rectangles for the
/// nearest one below.
public sealed class FocusBench : IBench
{
    public string Name => "Focus";

    public void Run(Report report)
    {
        PlatformServices.UseInMemory();
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = 1920;
        device.ScreenHeight = 1080;
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var canvas = Ui.Canvas("Menu").SceneObject;
        Ui.Panel(canvas, "Backdrop");
        for (int row = 0; row < 8; row++)
            for (int column = 0; column < 5; column++)
                Ui.Button(canvas, $"B{row}{column}", "Button").Place(UiAnchor.TopLeft, 200 + column * 360, -80 - row * 120, 320, 90);
        host.Step(2);

        Measure.MicrosPerCall(() => host.Step(), minSeconds: 1); // let the JIT settle first
        double hidden = Measure.MicrosPerCall(() => host.Step());
        host.PressKey(Key.DownArrow);
        host.Step();
        double shown = Measure.MicrosPerCall(() => host.Step());
        long steadyBytes = Measure.BytesAllocated(() => host.Step(), 1000);

        var input = host.Engine.Input;
        bool down = false;
        void Press()
        {
            down = !down;
            input.SetKey(Key.DownArrow, down);
            host.Step();
        }
        double withPress = Measure.MicrosPerCall(Press);
        long pressBytes = Measure.BytesAllocated(Press, 1000);

        // The simplest program: the nearest of 40 known rectangles below the current one.
        var rects = new Vector2[40];
        for (int i = 0; i < 40; i++) rects[i] = new Vector2(200 + i % 5 * 360, 1000 - i / 5 * 120);
        int at = 0;
        double scan = Measure.MicrosPerCall(() =>
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < rects.Length; i++)
            {
                var d = rects[at] - rects[i];
                if (d.Y < 1f || MathF.Abs(d.X) > 1f) continue;
                if (d.Y < bestDistance) { bestDistance = d.Y; best = i; }
            }
            at = best < 0 ? at % 5 : best;
        });

        report.Figure("a steady UI frame, focus hidden", hidden, "µs");
        report.Figure("a steady UI frame, focus shown", shown, "µs");
        report.Figure("a frame with an arrow press or release (the press moves the focus)", withPress, "µs");
        double step = 2 * withPress - hidden - shown;
        report.Figure("what one focus step adds to its frame", step, "µs");
        report.Figure("allocated by 1,000 steady frames with the focus shown", steadyBytes, "bytes", "0");
        report.Figure("allocated by 1,000 frames pressing and releasing an arrow", pressBytes, "bytes", "0");
        report.Figure("the simplest program's step (nearest of 40 known rectangles)", scan, "µs");
        report.Note($"a focus step costs {step / scan:0} × the bare scan: it also checks that a click would reach each button and sorts them in reading order");
    }
}
