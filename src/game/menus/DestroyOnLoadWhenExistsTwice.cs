using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// Keeps at most `maxObjectsOfTag` active objects of its own tag: a copy that comes with a
/// scene entered again (or an overlay added twice) removes the ones past the limit.
public sealed class DestroyOnLoadWhenExistsTwice : Behaviour
{
    public int maxObjectsOfTag = 1;

    /// The search by tag is the behaviour: the other copies come from other scenes' builders.
    protected override void OnCreate()
    {
        var same = SceneObject.FindAllWithTag(SceneObject.Tag);
        for (int i = Math.Max(0, maxObjectsOfTag); i < same.Count; i++) SceneObject.Destroy(same[i]);
    }
}
