using Bumperdash.Platform;

namespace Bumperdash.Common;

/// What the graphics quality level changes in the game, one row per level (0 = lowest): the
/// street generated ahead at the start, the rows of buildings beside it, how far the car sees
/// objects to switch on, and the physics step. The picture itself (draw distance, fog,
/// anti-aliasing, lights) is the platform's preset of the same level.
public sealed record QualityEffects(
    /// Street length generated ahead when a drive starts (world units).
    int StartStreetLength,
    /// Multiple of each world's rows of buildings.
    int BuildingRowsMultiplier,
    /// Distance ahead of the car within which objects are switched on (world units).
    int CarRenderVisibility,
    /// The fixed physics step (seconds).
    float FixedStep,
    /// The longest frame step the game time takes (seconds).
    float MaximumStep)
{
    static readonly QualityEffects[] levels = Build();

    static QualityEffects[] Build()
    {
        var table = new QualityEffects[QualitySettings.Presets.Count];
        for (int q = 0; q < table.Length; q++)
            table[q] = new QualityEffects(
                StartStreetLength: 200 * q + 200,
                BuildingRowsMultiplier: q switch { 3 or 4 => 2, 5 => 3, _ => 1 },
                CarRenderVisibility: q * 300 + 300,
                FixedStep: 0.05f / (q + 1),
                MaximumStep: 0.3f / (q + 1));
        return table;
    }

    public static IReadOnlyList<QualityEffects> Levels => levels;

    /// The row of the current quality level.
    public static QualityEffects Current => levels[QualitySettings.Level];
}
