namespace Bumperdash.Platform;

/// Scenes by name: content registers a builder for each, the game loads them.
public static class Scenes
{
    static Engine Engine => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// A builder creates the scene's objects; it runs inside the load, with every creation
    /// step held back until it returns.
    public static void Register(string name, Action builder) => Engine.RegisterScene(name, builder);

    public static bool IsRegistered(string name) => Engine.IsSceneRegistered(name);

    /// Replaces every loaded scene (objects kept across loads survive) after this frame.
    public static void Load(string name) => Engine.QueueLoad(name, additive: false);

    /// Adds a scene beside the loaded ones after this frame.
    public static void LoadAdded(string name) => Engine.QueueLoad(name, additive: true);

    public static void Unload(string name) => Engine.QueueUnload(name);

    public static bool IsLoaded(string name) => Engine.FindLoadedScene(name) != null;

    public static Scene Active => Engine.ActiveScene;
}
