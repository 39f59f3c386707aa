/*
 * Pins down the search order and edge cases of ComponentUtils on one small object tree, drawn
 * below. Each search test builds a fresh Family inside a headless host, puts a Magnet on the named
 * carriers, may switch one object off, and then searches from "self". The result is compared by
 * the name of the object that carries the found Magnet, with null meaning nothing was found.
 */
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

public class ComponentUtilsTests
{
    sealed class Magnet : Behaviour { }

    //  grand
    //  └ parent
    //    ├ self
    //    │ ├ child ─ grandchild
    //    │ └ secondChild
    //    └ sibling ─ nephew
    sealed class Family
    {
        public readonly Dictionary<string, SceneObject> objects = new();

        public Family()
        {
            // Parents come before their children, because Add looks the parent up by name. The
            // order also fixes the child order: "child" is searched before "secondChild".
            Add("grand", null);
            Add("parent", "grand");
            Add("self", "parent");
            Add("child", "self");
            Add("grandchild", "child");
            Add("secondChild", "self");
            Add("sibling", "parent");
            Add("nephew", "sibling");
        }

        /// <summary>
        /// A null parent makes a root; a parent that has not been added yet throws
        /// KeyNotFoundException.
        /// </summary>
        void Add(string name, string parent) =>
            objects[name] = parent == null ? new SceneObject(name) : new SceneObject(name, objects[parent]);

        public SceneObject this[string name] => objects[name];
    }

    [Theory]
    [InlineData("self child parent sibling", "", "self")]
    [InlineData("child parent sibling", "", "child")]
    [InlineData("grandchild secondChild grand", "", "grandchild")]      // depth first
    [InlineData("secondChild grand nephew", "", "secondChild")]
    [InlineData("parent sibling", "", "parent")]                        // ancestors before siblings
    [InlineData("grand nephew", "", "grand")]
    [InlineData("nephew", "", "nephew")]
    [InlineData("", "", null)]
    [InlineData("grandchild nephew", "child", "nephew")]               // inactive descendants are skipped
    [InlineData("secondChild", "secondChild", null)]
    [InlineData("nephew", "sibling", null)]                            // inactive siblings too
    [InlineData("self", "self", "self")]                               // the object itself is always seen
    public void GetComponentInRelatedObject_SearchesSelfDescendantsAncestorsThenSiblings(string carriers, string inactive, string expected)
    {
        using var host = new HeadlessHost();
        var family = new Family();
        // The row without carriers is an empty string; dropping empty entries turns it into no
        // names instead of one blank name that the dictionary would reject.
        foreach (var name in carriers.Split(' ', StringSplitOptions.RemoveEmptyEntries)) family[name].AddBehaviour<Magnet>();
        if (inactive != "") family[inactive].SetActive(false);

        var found = ComponentUtils.GetComponentInRelatedObject<Magnet>(family["self"]);

        Assert.Equal(expected, found?.Name);
    }

    [Theory]
    [InlineData("parent nephew", "parent")]
    [InlineData("nephew grandchild", "grandchild")]   // the object's own subtree is part of the parent's
    [InlineData("grand", null)]                       // nothing above the parent
    public void GetComponentInBrotherObjects_SearchesTheParentsSubtree(string carriers, string expected)
    {
        using var host = new HeadlessHost();
        var family = new Family();
        // Every row names at least one carrier, so a plain split is enough here.
        foreach (var name in carriers.Split(' ')) family[name].AddBehaviour<Magnet>();

        Assert.Equal(expected, ComponentUtils.GetComponentInBrotherObjects<Magnet>(family["self"])?.Name);
    }

    [Fact]
    public void ARootOrMissingObjectHasNoBrothers()
    {
        using var host = new HeadlessHost();
        var family = new Family();
        // This Magnet sits right below "grand", so a search that fell back to the object's own
        // children would find it and fail the first assertion.
        family["parent"].AddBehaviour<Magnet>();

        Assert.Null(ComponentUtils.GetComponentInBrotherObjects<Magnet>(family["grand"]));
        Assert.Null(ComponentUtils.GetComponentInBrotherObjects<Magnet>(null));
        Assert.Null(ComponentUtils.GetComponentInRelatedObject<Magnet>(null));
    }
}
