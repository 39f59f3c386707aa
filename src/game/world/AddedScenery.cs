using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Marks a copy that only a higher quality level places (the rows of buildings behind the
/// world's own): what the street generator decides for the drive never depends on it.
public sealed class AddedScenery : Behaviour
{
    /// Whether `part` belongs to such a copy.
    public static bool On(SceneObject part) => part.Root.GetBehaviour<AddedScenery>() != null;
}
