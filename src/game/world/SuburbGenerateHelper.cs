using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Names the main part of a suburb building template.
public sealed class SuburbGenerateHelper : Behaviour
{
    public SceneObject mainBuilding;

    public SceneObject GetStandaloneBuilding() => mainBuilding;
}
