/*
 * Tests SceneObject.Instantiate: which references are redirected into the copy, which values carry
 * over, where the copy is placed, and what stays separate from the source. CarTemplate builds a
 * two-level template whose Linker holds references of several kinds, and the other tests set up
 * small objects of their own. Each test runs on its own host, and sources may be templates or live
 * objects.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Scene;

public class CopyTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static (SceneObject root, SceneObject child, Probe probe, Linker linker) CarTemplate(SceneObject outside)
    {
        var root = SceneObject.NewTemplate("Car");
        var child = new SceneObject("Body", root);
        var probe = child.AddBehaviour<Probe>();
        var linker = root.AddBehaviour<Linker>();
        linker.target = child;
        linker.targetTransform = child.Transform;
        linker.probe = probe;
        // Mixes two objects of the hierarchy with one from elsewhere, so a single array shows both
        // rules: redirect the first two, keep the third.
        linker.objects = new[] { root, child, outside };
        linker.probes = new List<Probe> { probe };
        linker.number = 7;
        linker.text = "seven";
        return (root, child, probe, linker);
    }

    [Fact]
    public void References_inside_the_hierarchy_point_at_the_copy_and_outside_ones_stay()
    {
        var outside = new SceneObject("Outside");
        var (template, child, probe, linker) = CarTemplate(outside);

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetBehaviour<Linker>();
        var copiedChild = copy.Transform.Find("Body").SceneObject;

        Assert.NotSame(linker, copied);
        Assert.Same(copiedChild, copied.target);
        Assert.Same(copiedChild.Transform, copied.targetTransform);
        Assert.Same(copiedChild.GetBehaviour<Probe>(), copied.probe);
        // The order must hold too: root and child are replaced in their slots, and the outside
        // object remains the same instance.
        Assert.Equal(new[] { copy, copiedChild, outside }, copied.objects);
        // The array is a new one, so changing an element in the copy cannot reach the template.
        Assert.NotSame(linker.objects, copied.objects);
        Assert.Same(copiedChild.GetBehaviour<Probe>(), Assert.Single(copied.probes));
        Assert.Equal(7, copied.number);
        Assert.Equal("seven", copied.text);
        // The template itself is untouched.
        Assert.Same(child, linker.target);
        // Filling in the copy's list must not have redirected the template's own references.
        Assert.Same(probe, linker.probes[0]);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void A_tag_set_on_a_template_reaches_every_later_copy()
    {
        var template = SceneObject.NewTemplate("Coin");
        // This copy is made before the tag is set and must keep the untagged value, as copies take
        // the template's state at the moment of copying.
        var first = SceneObject.Instantiate(template);
        template.Tag = "Item";
        var second = SceneObject.Instantiate(template);
        var third = SceneObject.Instantiate(template);
        Assert.Equal(SceneObject.Untagged, first.Tag);
        Assert.Equal("Item", second.Tag);
        // Two are found, the second and third copies; the tagged template itself does not count.
        Assert.Equal(2, SceneObject.FindAllWithTag("Item").Count);
        Assert.Contains(third, SceneObject.FindAllWithTag("Item"));
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_given_world_placement()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var template = SceneObject.NewTemplate("Star");
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var copy = SceneObject.Instantiate(template, new Vector3(10, 5, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent, copy.Parent);
        AssertNear(new Vector3(10, 5, 0), copy.Transform.Position);
        // The given position is in world space, so the local one is the offset (0, 5, 0) from the
        // parent at (10, 0, 0); the parent's turn about y leaves a vertical offset alone.
        AssertNear(new Vector3(0, 5, 0), copy.Transform.LocalPosition);
        // The template's scale is taken over as the local scale.
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);

        // Without a position the template's local placement applies, here zero, so the copy sits
        // right on the parent.
        var local = SceneObject.Instantiate(template, parent.Transform);
        AssertNear(parent.Transform.Position, local.Transform.Position);
    }

    [Fact]
    public void Copying_a_live_object_does_not_share_its_state_with_the_original()
    {
        var original = new SceneObject("Live");
        var linker = original.AddBehaviour<Linker>();
        linker.probes = new List<Probe>();
        host.Step();
        var copy = SceneObject.Instantiate(original).GetBehaviour<Linker>();
        // The list must be the copy's own: with a shared one, this null entry would show up in the
        // original as well.
        copy.probes.Add(null);
        Assert.Empty(linker.probes);
        host.Step();
        // Both the original and its copy must be found as live behaviours after the step.
        Assert.Equal(2, SceneObject.FindBehaviours<Linker>().Count);
    }

    [Fact]
    public void Not_copied_fields_start_fresh_in_a_copy()
    {
        var template = SceneObject.NewTemplate("T");
        // The template's cache is filled first, so a null in the copy proves that the field was
        // skipped and not merely empty at the source.
        template.AddBehaviour<WithCache>().cache = new object();
        var copy = SceneObject.Instantiate(template).GetBehaviour<WithCache>();
        Assert.Null(copy.cache);
    }

    class WithCache : Behaviour
    {
        /// <summary>
        /// The attribute keeps the field out of copying, so a copy starts with the default value,
        /// null.
        /// </summary>
        [NotCopied] public object cache;
    }

    /// <summary>
    /// Placement under a turned parent goes through rotation arithmetic, so positions are compared
    /// by distance and not for exact equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
