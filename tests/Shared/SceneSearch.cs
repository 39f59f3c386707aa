using Bumperdash.Platform;

namespace Bumperdash.Tests;

/// Finds what a screen holds below its root, active or not (the scene's own search sees only
/// active objects); shared by the game's and the window's tests.
static class SceneSearch
{
    /// The first object of that name below `root` (itself included), or null.
    public static SceneObject Find(SceneObject root, string name)
    {
        if (root == null) return null;
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
        {
            var found = Find(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// The button of that name below `root`; the test fails when there is none.
    public static Button ButtonIn(SceneObject root, string name)
    {
        var found = Find(root, name);
        Assert.True(found != null, $"'{name}' under '{root?.Name}'");
        return found.GetBehaviour<Button>();
    }
}
