/*
 * Exercises routines, waits, repeats and the frame clock on a headless host whose frames each last
 * 0.1 seconds, so a wait's end can be counted in steps. Each test runs on its own host and a fresh
 * behaviour that logs its frame steps. The routines write to that same log, which makes the order
 * of routine work and frame work visible. Most tests step once before starting routines, then step
 * on and read the log.
 */
using System.Collections;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Scene;

public class RoutineTests : IDisposable
{
    readonly HeadlessHost host = new(frameTime: 0.1);
    readonly Runner runner;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the first scene
    /// object is created.
    /// </summary>
    public RoutineTests() => runner = new SceneObject("runner").AddBehaviour<Runner>();
    public void Dispose() => host.Dispose();

    class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public int repeats;
        protected internal override void OnFrame() => log.Add("frame");
    }

    /// <summary>
    /// Nothing here runs until the routine is advanced, so "start" marks the first advance and
    /// "done" the end of the wait. A null wait means the next frame.
    /// </summary>
    IEnumerator Waits(object wait, string name)
    {
        runner.log.Add($"{name} start");
        yield return wait;
        runner.log.Add($"{name} done");
    }

    [Fact]
    public void Game_time_waits_and_repeats_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        host.Step();
        runner.StartRoutine(Waits(new WaitForSeconds(0.25f), "game"));
        runner.StartRoutine(Waits(new WaitForSecondsRealtime(0.25f), "real"));
        // At scale zero the five steps pass 0.5 real seconds but no game time. The three later
        // steps add 0.3 game seconds, covering repeats due at 0.05, 0.15 and 0.25; the range
        // allows for rounding at the edge.
        runner.Repeat(() => runner.repeats++, 0.05f, 0.1f);
        GameTime.TimeScale = 0f;
        host.Step(5);
        Assert.Contains("real done", runner.log);
        Assert.DoesNotContain("game done", runner.log);
        Assert.Equal(0, runner.repeats);
        GameTime.TimeScale = 1f;
        host.Step(3);
        Assert.Contains("game done", runner.log);
        Assert.InRange(runner.repeats, 2, 3);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_every_frame_steps()
    {
        host.Step();
        runner.StartRoutine(Waits(WaitForEndOfFrame.Instance, "eof"));
        runner.log.Clear();
        host.Step();
        Assert.Equal(new[] { "frame", "eof done" }, runner.log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        host.Step();
        runner.StartRoutine(Waits(null, "next"));
        Assert.Equal("next start", runner.log[^1]);
        host.Step();
        Assert.Contains("next done", runner.log);
    }

    [Fact]
    public void Conditions_nested_routines_and_stopping()
    {
        host.Step();
        bool open = false;
        runner.StartRoutine(Waits(new WaitUntil(() => open), "until"));
        var stopped = runner.StartRoutine(Waits(new WaitForSeconds(0.2f), "stopped"));
        runner.StartRoutine(Outer());
        host.Step();
        // Only 0.1 of its 0.2 seconds have passed here, and the five later steps would have
        // finished it.
        runner.StopRoutine(stopped);
        host.Step(2);
        Assert.DoesNotContain("until done", runner.log);
        open = true;
        host.Step(3);
        Assert.Contains("until done", runner.log);
        Assert.DoesNotContain("stopped done", runner.log);
        Assert.True(runner.log.IndexOf("inner done") < runner.log.IndexOf("outer done"));
    }

    IEnumerator Outer()
    {
        // Yielding an enumerator makes the outer routine wait until the inner one has ended.
        yield return Waits(new WaitForSeconds(0.1f), "inner");
        runner.log.Add("outer done");
    }

    [Fact]
    public void Routines_and_repeats_stop_with_their_behaviour()
    {
        host.Step();
        runner.StartRoutine(Waits(new WaitForSeconds(0.3f), "doomed"));
        runner.Repeat(() => runner.repeats++, 0.2f, 0.1f);
        SceneObject.Destroy(runner.SceneObject);
        host.Step(5);
        Assert.DoesNotContain("doomed done", runner.log);
        Assert.Equal(0, runner.repeats);
        Assert.Equal(0, host.Engine.RunningRoutineCount);
    }

    [Fact]
    public void The_frame_time_is_capped_at_the_maximum_step_and_scaled()
    {
        host.FrameTime = 1.0;
        GameTime.MaximumStep = 0.25f;
        GameTime.TimeScale = 0.5f;
        host.Step();
        // The 1.0 second frame is capped to 0.25 and then halved by the scale, giving 0.125; the
        // unscaled time skips both.
        Assert.Equal(0.125f, GameTime.DeltaTime, 5);
        Assert.Equal(1f, GameTime.UnscaledDeltaTime, 5);
    }
}
