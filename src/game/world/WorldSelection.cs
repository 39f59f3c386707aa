using Bumperdash.Platform;

namespace Bumperdash.World;

/// Builds the selected world from the stored index.
public sealed class WorldSelection : Behaviour
{
    public World selectedWorld;

    protected override void OnCreate() { }

    public World GetWorld(int i) => null;
}
