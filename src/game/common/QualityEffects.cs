using Bumperdash.Platform;

namespace Bumperdash.Common;

/// What the graphics quality level changes in the game, one row per level (0 = lowest). The
/// street, its traffic and items and the physics are the same at every level, so a seeded drive
/// meets the same things whatever the machine draws: the street is built as far ahead as the
/// highest level draws, and the physics steps as finely as it did at the highest level. What a
/// level adds is scenery only: more rows of buildings behind the first ones. The picture itself
/// (draw distance, fog, anti-aliasing, lights) is the platform's preset of the same level.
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

    /// Street ahead of the car: beyond the farthest draw distance of any level (800).
    public const int StreetAhead = 900;
    /// Street built on the first frame; the rest up to `StreetAhead` comes while the garage stands.
    public const int FirstStretch = 400;
    /// The physics step and the longest frame step of every level.
    public const float PhysicsStep = 0.05f / 6f, LongestFrameStep = 0.3f / 6f;

    static QualityEffects[] Build()
    {
        var table = new QualityEffects[QualitySettings.Presets.Count];
        for (int q = 0; q < table.Length; q++)
            table[q] = new QualityEffects(
                StartStreetLength: FirstStretch,
                BuildingRowsMultiplier: q switch { 3 or 4 => 2, 5 => 3, _ => 1 },
                CarRenderVisibility: StreetAhead,
                FixedStep: PhysicsStep,
                MaximumStep: LongestFrameStep);
        return table;
    }

    public static IReadOnlyList<QualityEffects> Levels => levels;

    /// The row of the current quality level.
    public static QualityEffects Current => levels[QualitySettings.Level];
}
