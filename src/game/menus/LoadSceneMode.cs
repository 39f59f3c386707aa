namespace Bumperdash.Menus;

/// How a scene load treats the scenes already loaded.
public enum LoadSceneMode
{
    /// Replaces every loaded scene (objects kept across loads stay).
    Single,
    /// Adds the scene beside the loaded ones.
    Additive,
}
