using System.Globalization;
using Bumperdash.Challenge;
using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// The ghosts of past days' drives go with the day's board: a day's street older than the
/// board keeps is dropped, so playing every day does not leave a file per day for ever. A
/// street that is also one of the kept days' keeps its ghost.
public static class OldDayGhosts
{
    /// How far back the days are looked for; older files stay.
    public const int DaysLookedBack = 3650;

    /// Deletes the ghosts of days before the board's oldest kept day; the number deleted.
    public static int Drop(DateOnly today)
    {
        string folder = Path.Combine(PlatformServices.Storage.DataFolder, GhostStore.FolderName);
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            files = Directory.GetFiles(folder, "*" + GhostStore.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not list the ghosts in '{folder}': {e.Message}; old days' ghosts stay.");
            return 0;
        }
        int dropped = 0;
        var oldest = today.AddDays(-(DayBoard.DaysKept - 1));
        foreach (var file in files)
        {
            if (!TryParse(Path.GetFileName(file), out string world, out int seed)) continue;
            if (!IsDayOf(world, seed, oldest.AddDays(-DaysLookedBack), oldest.AddDays(-1)) || IsDayOf(world, seed, oldest, today)) continue;
            try
            {
                File.Delete(file);
                dropped++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not delete the old day's ghost '{file}': {e.Message}.");
            }
        }
        if (dropped > 0) Log.Info($"Dropped {dropped} ghost(s) of days' drives older than {oldest.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}.");
        return dropped;
    }

    // Whether a day from `first` to `last` has this street; `world` as in the file name.
    static bool IsDayOf(string world, int seed, DateOnly first, DateOnly last)
    {
        for (var day = first; day <= last; day = day.AddDays(1))
            if (DayDrive.SeedOf(day) == seed && GhostStore.FileName(new GhostKey(Worlds.World.worldNames[DayDrive.WorldOf(day)], seed)) == world + "_" + seed.ToString(CultureInfo.InvariantCulture) + GhostStore.Extension)
                return true;
        return false;
    }

    // "<world>_<seed>.ghost" → the world part and the seed.
    static bool TryParse(string name, out string world, out int seed)
    {
        world = null;
        seed = 0;
        string stem = name[..^GhostStore.Extension.Length];
        int cut = stem.LastIndexOf('_');
        if (cut <= 0) return false;
        world = stem[..cut];
        return int.TryParse(stem.AsSpan(cut + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
    }
}
