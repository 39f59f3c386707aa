namespace Bumperdash.Cars;

/// A car's upgraded stats: health, speed and the item duration a run starts with.
public readonly record struct CarStats(int Health, int Speed, int ItemDuration);
