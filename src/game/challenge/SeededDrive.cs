using Bumperdash.Common;
using Bumperdash.Worlds;

namespace Bumperdash.Challenge;

/// The street the next drives are on when it is a seeded one: the world (its position in the
/// world table), the seed, and how it was chosen. Every home scene built while it is set drives
/// this exact street ("Drive again" keeps it); the return button or a world chosen on the world
/// selection goes back to a free drive, whose street comes from the clock. The ghost and the
/// missions read it; the day's board keeps the scores of the day's drives.
public sealed record SeededDrive(int World, int Seed, SeededDrive.Origin ChosenBy, DateOnly? Day = null)
{
    /// How the drive was chosen.
    public enum Origin { Code, Day, CommandLine }

    /// The current engine's seeded drive; null for a free drive.
    public static SeededDrive Current
    {
        get => GameState.Current.seededDrive;
        set => GameState.Current.seededDrive = value;
    }

    /// The world's name, as the world table has it.
    public string WorldName => Worlds.World.worldNames[World];

    /// The code that drives this street again, anywhere.
    public string Code => DriveCode.Format(World, Seed);

    /// The drive of a typed code; null with the problem when the code is not one.
    public static SeededDrive FromCode(string code, out DriveCode.Problem problem) =>
        DriveCode.TryParse(code, out int world, out int seed, out problem) ? new SeededDrive(world, seed, Origin.Code) : null;

    /// The drive the command line asks for: a code, the drive of a day, or `--seed N` in the
    /// world named (null: the one stored); null when it asks for none or the code is not one.
    public static SeededDrive FromCommandLine(int? seed, string world, string code, DateOnly? day)
    {
        if (code != null)
        {
            var drive = FromCode(code, out var problem);
            if (drive == null) Bumperdash.Platform.Log.Warning($"'{code}' is not a drive code ({problem}); the drive is a free one.");
            return drive;
        }
        if (day is DateOnly date) return DayDrive.For(date);
        if (seed is not int s) return null;
        int index = world != null ? Worlds.World.IndexOfName(world)
            : Bumperdash.Platform.PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0);
        return new SeededDrive(index >= 0 && index < Worlds.World.worldNames.Count ? index : 0, s, Origin.CommandLine);
    }

    /// The home scene being built drives this street: the shared random source starts from the
    /// seed and the world selection hands the generator this world, whatever is stored.
    public void Apply(WorldSelection worlds)
    {
        RandomUtils.Seed(Seed);
        GameState.Current.randomFromSeededDrive = true;
        if (worlds != null) worlds.seededWorld = World;
    }

    /// A free drive's home scene after a seeded drive: its street comes from the clock, not
    /// from where the seeded street's draws left off (everyone who drove one code would get the
    /// same "free" street next).
    public static void LeaveSeededStreet()
    {
        var state = GameState.Current;
        if (!state.randomFromSeededDrive) return;
        state.randomFromSeededDrive = false;
        RandomUtils.Seed(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.TickCount));
    }

    public override string ToString() => $"{ChosenBy} drive {Code} ({WorldName}, seed {Seed}{(Day is DateOnly d ? ", " + d.ToString("yyyy-MM-dd") : "")})";
}
