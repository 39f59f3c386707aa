using Bumperdash.Ghost;

namespace Bumperdash.Content.Ghost;

/// The street of the drive being built, for the ghost: null while the drive is a free one.
public static class GhostStreet
{
    /// Set by whoever seeds the drive; until then every drive is a free one.
    public static GhostKey? Current() => null;
}
