using Bumperdash.Challenge;
using Bumperdash.Ghost;

namespace Bumperdash.Content.Ghost;

/// The street a ghost belongs to: the seeded drive's world and seed; none for a free drive.
public static class GhostStreet
{
    public static GhostKey? Of(SeededDrive drive) => drive == null ? null : new GhostKey(drive.WorldName, drive.Seed);
}
