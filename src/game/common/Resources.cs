using Bumperdash.Platform;

namespace Bumperdash.Common;

/// The game's built-in resources, loaded by name: each name has a factory that builds the
/// resource (a template, a texture, a material) the first time it is asked for; later loads
/// return the same object. The scene builders register the game's entries
/// (<c>StartScene.Register</c>); each engine's game has its own.
public static class Resources
{
    static Dictionary<string, Func<object>> factories => GameState.Current.resourceFactories;
    static Dictionary<string, object> loaded => GameState.Current.resourcesLoaded;

    /// Adds or replaces a resource (a replaced one is built again on its next load).
    public static void Register(string name, Func<object> factory)
    {
        if (string.IsNullOrEmpty(name) || factory == null) { Log.Warning("A resource without a name or factory was not registered."); return; }
        factories[name] = factory;
        loaded.Remove(name);
    }

    public static bool Has(string name) => name != null && factories.ContainsKey(name);

    /// The resource of that name, or null (logged) when there is none or it is of another kind.
    public static T Load<T>(string name) where T : class
    {
        if (name != null && loaded.TryGetValue(name, out var cached)) return Cast<T>(name, cached);
        if (name == null || !factories.TryGetValue(name, out var factory))
        {
            Log.Warning($"There is no resource named '{name}'.");
            return null;
        }
        object built;
        try { built = factory(); }
        catch (Exception e)
        {
            Log.Error($"The resource '{name}' could not be built: {e}");
            return null;
        }
        if (built != null) loaded[name] = built;
        return Cast<T>(name, built);
    }

    static T Cast<T>(string name, object resource) where T : class
    {
        if (resource is T typed) return typed;
        Log.Warning($"The resource '{name}' is not a {typeof(T).Name}.");
        return null;
    }
}
