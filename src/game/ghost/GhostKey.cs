namespace Bumperdash.Ghost;

/// Which street a ghost belongs to: a seeded drive is the same street every time in its world.
public readonly record struct GhostKey(string World, int Seed);
