using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Marks the object that holds regeneration walls; it has no work of its own.
public sealed class RegenerationWallParent : Behaviour
{
}
