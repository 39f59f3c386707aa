/*
 * Pins down when scene objects and their behaviours are created, enabled, stepped, disabled and
 * destroyed, and how scene loads swap them. Most tests attach a journalling behaviour, advance the
 * headless host frame by frame and compare the order of entries. Loads and destruction are only
 * requested by the calls and take effect through a host step, so the checks before and after a
 * step differ on purpose. The journal belongs to the thread, not to the test object, and is
 * therefore emptied before each test.
 */
using System.Collections;
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Scene;

public class SceneLifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The test runner may reuse a thread, and entries left by an earlier test on it would break
    /// the exact comparisons below.
    /// </summary>
    public SceneLifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_scene_runs_every_creation_step_before_any_first_frame_step()
    {
        // The labels are set after AddBehaviour returns, so "create a" can be journalled only if
        // creation steps are held back while the scene is being built.
        Scenes.Register("Two", () =>
        {
            new SceneObject("a").AddBehaviour<Probe>().label = "a";
            new SceneObject("b").AddBehaviour<Probe>().label = "b";
            // A creation step of a later object must already see the earlier ones.
            new SceneObject("c").AddBehaviour<FindsOnCreate>();
        });
        Scenes.Load("Two");
        Assert.Empty(Probe.Journal); // the load waits for the end of the frame
        // This step carries out the requested load, and the next one gives the new objects their
        // first frame.
        host.Step();
        host.Step();
        var j = Probe.Journal;
        int lastCreate = Math.Max(j.IndexOf("create a"), j.IndexOf("create b"));
        // A missing "first" entry gives -1, which makes the minimum -1 and fails the check below.
        int firstFirst = Math.Min(j.IndexOf("first a"), j.IndexOf("first b"));
        Assert.True(lastCreate >= 0 && firstFirst > lastCreate, string.Join(", ", j));
        Assert.Contains("found b at creation", j);
        Assert.True(j.IndexOf("first a") < j.IndexOf("frame a"));
    }

    /// <summary>
    /// Journals only on success, so the entry's presence proves that "b" could be found from a
    /// creation step.
    /// </summary>
    class FindsOnCreate : Behaviour
    {
        protected internal override void OnCreate()
        {
            if (SceneObject.Find("b") != null) Probe.Journal.Add("found b at creation");
        }
    }

    [Fact]
    public void A_copy_runs_its_creation_step_inside_instantiate_and_its_first_frame_next_frame()
    {
        var template = SceneObject.NewTemplate("t");
        template.AddBehaviour<Probe>().label = "copy";
        Assert.Empty(Probe.Journal); // templates never run

        // The label must be copied before the creation step runs, or the entry would read "create"
        // without "copy". Creation and enabling happen inside this call, while the first frame
        // step waits for the host.
        SceneObject.Instantiate(template);
        Assert.Equal(new[] { "create copy", "enable copy" }, Probe.Journal);

        host.Step();
        Assert.Equal(new[] { "create copy", "enable copy", "first copy", "frame copy" }, Probe.Journal);
    }

    [Fact]
    public void A_destroyed_object_is_gone_only_after_the_frame()
    {
        var victim = new SceneObject("victim");
        victim.AddBehaviour<Probe>().label = "v";
        host.Step();
        bool seenDuringFrame = false;
        var killer = new SceneObject("killer").AddBehaviour<Killer>();
        // Killer calls this right after requesting the destruction, within the same frame, so it
        // records whether the victim can still be found then.
        killer.check = () => seenDuringFrame = SceneObject.Find("victim") != null;
        host.Step();
        Assert.True(seenDuringFrame);
        Assert.Null(SceneObject.Find("victim"));
        Assert.True(victim.IsDestroyed);
        Assert.Contains("destroyed v", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("disable v") < Probe.Journal.IndexOf("destroyed v"));
    }

    /// <summary>
    /// Requests the victim's destruction during a frame step, then lets the test look at the scene
    /// before that frame ends.
    /// </summary>
    class Killer : Behaviour
    {
        public Action check;
        protected internal override void OnFrame()
        {
            var v = SceneObject.Find("victim");
            // Once the victim is gone there is nothing to destroy, and the check must not
            // overwrite what it recorded earlier.
            if (v == null) return;
            SceneObject.Destroy(v);
            check();
        }
    }

    [Fact]
    public void Destroying_one_behaviour_leaves_its_object()
    {
        var o = new SceneObject("o");
        var p = o.AddBehaviour<Probe>();
        p.label = "p";
        host.Step();
        SceneObject.Destroy(p);
        // Destroying a behaviour is also put off, so it stays attached until the next step is
        // over.
        Assert.NotNull(o.GetBehaviour<Probe>());
        host.Step();
        Assert.Null(o.GetBehaviour<Probe>());
        Assert.False(o.IsDestroyed);
        // The journal keeps the frames from before the removal, so the test compares counts
        // instead of expecting none.
        int frames = Probe.Journal.FindAll(s => s == "frame p").Count;
        host.Step();
        Assert.Equal(frames, Probe.Journal.FindAll(s => s == "frame p").Count);
    }

    [Fact]
    public void Loading_as_the_only_scene_keeps_exactly_the_objects_kept_across_loads()
    {
        Scenes.Register("First", () =>
        {
            var kept = new SceneObject("kept");
            new SceneObject("child of kept", kept);
            // Only the parent is marked; its child has to survive the load along with it, which
            // the path lookup below confirms.
            SceneObject.KeepAcrossLoads(kept);
            new SceneObject("dropped");
        });
        Scenes.Register("Second", () => new SceneObject("fresh"));
        host.LoadScene("First");
        host.Step();
        Scenes.Load("Second");
        host.Step();
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.FindPath("kept/child of kept"));
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Null(SceneObject.Find("dropped"));
        Assert.Equal("Second", Scenes.Active.Name);
    }

    [Fact]
    public void An_added_scene_joins_after_the_frame_and_unloads_on_its_own()
    {
        Scenes.Register("Home", () => new SceneObject("home"));
        Scenes.Register("Overlay", () => new SceneObject("bar"));
        host.LoadScene("Home");
        // The current scene stays loaded, and the objects of the added one appear only after the
        // next step.
        Scenes.LoadAdded("Overlay");
        Assert.Null(SceneObject.Find("bar"));
        host.Step();
        Assert.NotNull(SceneObject.Find("bar"));
        Assert.NotNull(SceneObject.Find("home"));
        Scenes.Unload("Overlay");
        host.Step();
        Assert.Null(SceneObject.Find("bar"));
        Assert.NotNull(SceneObject.Find("home"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        new SceneObject("still here");
        // The capture must begin before the load is requested, so that the message is caught
        // whether it is logged by the call or by the step.
        using var log = new Log.Capture();
        Scenes.Load("Nowhere");
        host.Step();
        Assert.True(log.Contains("Nowhere"));
        Assert.NotNull(SceneObject.Find("still here"));
    }

    [Fact]
    public void Inactive_objects_are_not_found_and_get_no_steps_until_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // A child of an inactive parent counts as inactive too: it cannot be found, and even its
        // creation step is held back.
        var child = new SceneObject("child", parent);
        child.AddBehaviour<Probe>().label = "c";
        host.Step();
        Assert.Null(SceneObject.Find("child"));
        Assert.Empty(Probe.Journal);
        parent.SetActive(true);
        // Activating the parent runs the child's creation and enable steps inside the call, with
        // the label already set. The first frame step still needs a host step, while deactivating
        // journals at once.
        Assert.Equal(new[] { "create c", "enable c" }, Probe.Journal);
        host.Step();
        Assert.Contains("first c", Probe.Journal);
        parent.SetActive(false);
        Assert.Equal("disable c", Probe.Journal[^1]);
    }

    [Fact]
    public void Finds_by_tag_and_by_behaviour_type()
    {
        var a = new SceneObject("a") { Tag = "Item" };
        var b = new SceneObject("b") { Tag = "Item" };
        new SceneObject("c").AddBehaviour<Probe>();
        Assert.Equal(2, SceneObject.FindAllWithTag("Item").Count);
        // With two matches the object created first is returned.
        Assert.Same(a, SceneObject.FindWithTag("Item"));
        Assert.NotNull(SceneObject.FindBehaviour<Probe>());
        // Asking for the base type matches derived behaviours, and the one Probe is the single
        // match among three objects.
        Assert.Single(SceneObject.FindBehaviours<Behaviour>());
        // Changing a tag takes effect at once: the old tag loses the object and the new one finds
        // it, with no step between.
        b.Tag = "Car";
        Assert.Single(SceneObject.FindAllWithTag("Item"));
        Assert.Same(b, SceneObject.FindWithTag("Car"));
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        // The failing object comes first, so an exception that ended the frame there would keep
        // "frame g" out of the journal.
        new SceneObject("bad").AddBehaviour<Throws>();
        new SceneObject("good").AddBehaviour<Probe>().label = "g";
        using var log = new Log.Capture();
        host.Step();
        Assert.True(log.Contains("boom"));
        Assert.Contains("frame g", Probe.Journal);
    }

    class Throws : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
