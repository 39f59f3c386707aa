namespace Bumperdash.Common;

/// Every key the game keeps in the platform's preferences, grouped by the format it is stored
/// in (docs/ARCHITECTURE.md lists them with their values). The parts that own a key name it
/// through these constants.
public static class PreferenceKeys
{
    // ---- whole numbers ----

    /// Lives held, 0..5.
    public const string Lives = "lives";
    /// The world chosen on the selection screen: its position 0..3 in the list of worlds.
    public const string SelectedWorld = "selectedWorld";
    /// The car shown in the garage: its position in the garage's list of base cars.
    public const string CarSelected = "carSelected";
    /// The daily reward's point multiplier for the next runs, 1 or 2.
    public const string DailyBooster = "dailyBooster";
    /// Drives left in which the game may still lower the first start's quality (0: never again).
    public const string QualityFitDrives = "qualityFitDrives";
    /// How many races the player aborted from the leave screen.
    public const string TimesRaceAborted = "timesRaceAborted";
    /// The music's volume in per cent, 0..100 (the sound setting still switches it off with everything).
    public const string MusicVolume = "musicVolume";

    // ---- yes/no, stored as the whole numbers 1 and 0 ----

    /// Signs in to the game services at start (set once the player signed in).
    public const string AutoSignIn = "autoSignIn";
    /// Still a new player (the tutorial and the first daily reward are ahead).
    public const string NewUser = "newUser";
    /// Prefix of one key per calendar day whose daily reward was granted (the day follows).
    public const string ReceivedRewardPrefix = "receivedReward";

    // ---- text ----

    /// "true" while sound is on; anything else is off.
    public const string AudioEnabled = "AudioEnabledSwitch";
    /// "true" while the camera keeps still: no widening with speed, no jolt or hold on a crash,
    /// no speed lines. Absent or anything else: off.
    public const string ReduceMotion = "ReduceMotionSwitch";
    /// "true" (or absent) while the gamepad rumbles on crashes and close calls; anything else is off.
    public const string Rumble = "RumbleSwitch";
    /// The language chosen in the settings, as its menu text.
    public const string Language = "language";
    /// The player's birthday, "year-month-day".
    public const string Birthday = "birthday";
    /// The scene the back control returns to.
    public const string LastLoadedScene = "lastLoadedScene";
    /// Prefix of one key per car (its name follows): the paint variant shown, "base" for none.
    public const string CarVariantPrefix = "carVariant";
    /// Text: the day's drives' boards, JSON of date → best runs (`Challenge.DayBoard`).
    public const string DayBoards = "dayBoards";
    /// "Classic" or "Assisted": how the car steers once let go.
    public const string SteeringHelp = "steeringHelp";
    /// The settings' "Online" field: the online server's address (empty: offline, the default).
    public const string OnlineServer = "onlineServer";
    /// Prefixes of one key per action (its name follows, e.g. "bindKeysSteerLeft"): the keys as
    /// names joined by "," ("None" for an empty slot), and the pad button's name ("None").
    public const string BindKeysPrefix = "bindKeys", BindPadPrefix = "bindPad";
}
