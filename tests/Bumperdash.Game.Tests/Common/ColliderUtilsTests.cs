/*
 * Checks the tag searches of ColliderUtils on small object trees built inside a headless host. The
 * parent search covers the object and a limited number of ancestors, the child search covers the
 * object and its direct children, and HasSceneObjectWithTag is expected to agree with whichever of
 * the two a test exercises. The building check takes an array of colliders and looks at the tag of
 * each collider's own object.
 */
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

/// <summary>
/// Each test builds its own tree, and the tag is set on one chosen object so that the result
/// depends on its distance alone.
/// </summary>
public class ColliderUtilsTests
{
    /// A chain root → … → leaf with `levels` objects above the leaf; returns the leaf.
    static SceneObject Chain(int levels, out SceneObject top)
    {
        // Names count the distance from the leaf: Chain(3) makes level3, level2, level1 and
        // level0, and returns level0.
        top = new SceneObject("level" + levels);
        var current = top;
        for (int level = levels - 1; level >= 0; level--) current = new SceneObject("level" + level, current);
        return current;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void HasParentObjectWithTag_LooksAtMost19AncestorsUp(int levelsAbove, bool expected)
    {
        using var host = new HeadlessHost();
        // Three spare levels keep the tagged object below the root, so the false at 20 comes from
        // the search limit and not from the chain running out.
        var leaf = Chain(levelsAbove + 3, out var top);
        var tagged = leaf;
        // Zero steps leave the tag on the leaf itself, which also counts as a match.
        for (int i = 0; i < levelsAbove; i++) tagged = tagged.Parent;
        tagged.Tag = "Car";

        Assert.Equal(expected, ColliderUtils.HasParentObjectWithTag(leaf, "Car"));
        Assert.Equal(expected, ColliderUtils.HasSceneObjectWithTag(leaf, "Car"));
    }

    [Fact]
    public void HasParentObjectWithTag_StopsAtTheRoot()
    {
        using var host = new HeadlessHost();
        // Nothing is tagged and the chain is shorter than the limit, so the search has to end
        // cleanly at the missing parent.
        var leaf = Chain(3, out _);
        Assert.False(ColliderUtils.HasParentObjectWithTag(leaf, "Car"));
    }

    [Theory]
    [InlineData(0, true)]   // the object itself
    [InlineData(1, true)]   // a direct child
    [InlineData(2, false)]  // a grandchild is too deep
    public void HasChildObjectWithTag_LooksOneLevelDown(int depth, bool expected)
    {
        using var host = new HeadlessHost();
        var self = new SceneObject("self");
        // Comes before the child that may be tagged, so a search that stopped at the first child
        // would fail.
        new SceneObject("untaggedChild", self);
        var child = new SceneObject("child", self);
        var grandchild = new SceneObject("grandchild", child);
        (depth == 0 ? self : depth == 1 ? child : grandchild).Tag = "Item";

        Assert.Equal(expected, ColliderUtils.HasChildObjectWithTag(self, "Item"));
        Assert.Equal(expected, ColliderUtils.HasSceneObjectWithTag(self, "Item"));
    }

    [Fact]
    public void TagsCompareExactly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("car") { Tag = "Car" };
        // A difference in case, or the trailing space in the next line, is enough to make the tags
        // differ.
        Assert.False(ColliderUtils.HasSceneObjectWithTag(obj, "car"));
        Assert.False(ColliderUtils.HasSceneObjectWithTag(obj, "Car "));
    }

    [Fact]
    public void ACollidersObjectIsSearched()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject("car") { Tag = "Car" };
        var body = new SceneObject("body", car).AddBehaviour<BoxCollider>();
        // Sits two levels below the car, so finding the tag takes more than a look at the direct
        // parent.
        var wheel = new SceneObject("wheel", new SceneObject("wheels", car)).AddBehaviour<BoxCollider>();

        Assert.True(ColliderUtils.HasParentObjectWithTag(body, "Car"));
        Assert.True(ColliderUtils.HasSceneObjectWithTag(wheel, "Car"));
        // The car carries the tag itself, and the child search starts with the object it is given.
        Assert.True(ColliderUtils.HasChildObjectWithTag(car.AddBehaviour<BoxCollider>(), "Car"));
        // The child search does not look upwards, so the tagged car above the wheel is not found.
        Assert.False(ColliderUtils.HasChildObjectWithTag(wheel, "Car"));
    }

    [Fact]
    public void MissingObjectsAreNotTagged()
    {
        // The casts choose between the SceneObject and Collider overloads, which a bare null would
        // leave ambiguous. In both forms a null gives false instead of throwing.
        Assert.False(ColliderUtils.HasParentObjectWithTag((SceneObject)null, "Car"));
        Assert.False(ColliderUtils.HasChildObjectWithTag((SceneObject)null, "Car"));
        Assert.False(ColliderUtils.HasSceneObjectWithTag((Collider)null, "Car"));
        Assert.False(ColliderUtils.WouldCollideWithOtherBuilding(null));
    }

    [Fact]
    public void WouldCollideWithOtherBuilding_NeedsAColliderOnABuilding()
    {
        using var host = new HeadlessHost();
        var street = new SceneObject("street").AddBehaviour<BoxCollider>();
        var tree = new SceneObject("tree") { Tag = "Tree" }.AddBehaviour<BoxCollider>();
        var house = new SceneObject("house") { Tag = "Building" };
        var houseCollider = house.AddBehaviour<BoxCollider>();
        // Only the collider's own object counts, not its parent.
        var roof = new SceneObject("roof", house).AddBehaviour<BoxCollider>();

        Assert.False(ColliderUtils.WouldCollideWithOtherBuilding(Array.Empty<Collider>()));
        Assert.False(ColliderUtils.WouldCollideWithOtherBuilding(new Collider[] { street, null, tree, roof }));
        // The null entry in the middle is passed over and must not end the search, as the house
        // comes after it.
        Assert.True(ColliderUtils.WouldCollideWithOtherBuilding(new Collider[] { street, null, houseCollider }));
    }
}
