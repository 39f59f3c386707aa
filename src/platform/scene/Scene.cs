/*
 * Keeps a scene's root list, which SceneObject and Copier update as objects are created,
 * reparented or moved; descendants are reached through their transforms.
 */
namespace Bumperdash.Platform;

/// One loaded scene: its root objects.
public sealed class Scene
{
    public string Name { get; }
    internal readonly List<SceneObject> roots = new();
    internal Engine Engine { get; }

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}
