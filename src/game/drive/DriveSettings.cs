namespace Bumperdash.Drive;

/// What a headless drive is asked to do. Null values keep what the profile holds.
/// `Continues`: how many times the driver continues after a game over, as a player paying for
/// a continue would (null: every time, so a long drive really lasts as long as asked).
/// `AudioOut`: a WAV file that gets the drive's sound, as the window would play it (null: none,
/// and nothing is mixed). `Code` (a drive code) or `Day` (the drive of that date) choose the street and
/// its world instead of `Seed` and `World`.
public sealed record DriveSettings(double Seconds, int? Seed = null, string World = null, int? Quality = null, string Steer = "none",
    int? Continues = null, string AudioOut = null, string Code = null, DateOnly? Day = null);
