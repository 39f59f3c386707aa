namespace Bumperdash.Missions;

/// What a mission counts. Most grow through a run and only grow (coins, metres, ...); a streak
/// grows and falls back to 0 (seconds without damage); a gauge is read as it stands (speed).
public enum MissionMeasure
{
    Coins,
    Metres,
    CloseCalls,
    /// The longest chain of close calls.
    CloseCallChain,
    Points,
    Stars,
    Magnets,
    Multipliers,
    Keys,
    RepairBoxes,
    /// Any power-up: star, magnet, multiplier, key or repair box.
    PowerUps,
    /// A magnet and a multiplier both taken (the lower of the two counts).
    MagnetAndMultiplier,
    /// Seconds driven without damage, counted again from 0 after each hit.
    CleanSeconds,
    /// Metres driven while the car still has at least half of its health.
    HealthyMetres,
    /// The car's speed in km/h.
    TopSpeed,
    /// Runs ended (a game over of a run, continues not counted again).
    Runs,
    /// Lootboxes opened.
    Lootboxes,
    /// The worlds driven in, one bit each.
    WorldsDriven,
    /// Runs of the day's drive.
    DaysDrives,
}

/// Whether a mission asks for one run or adds up across runs.
public enum MissionScope
{
    /// Reached within one run; the best run so far is kept.
    OneRun,
    /// Adds up across runs.
    Total,
}

public enum MissionDifficulty { Easy, Medium, Hard }

public enum MissionCurrency { Money, Keys, Diamonds }
