using System.Globalization;
using System.Text;
using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// The best run of each seeded street, one file per world and seed in the data folder's
/// "ghosts" folder. A file that cannot be read is moved aside with a log line and the street
/// counts as having no ghost yet; a drive never fails for it.
public static class GhostStore
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";

    /// "<world>_<seed>.ghost", the world in lower case with dashes for anything but letters and digits.
    public static string FileName(GhostKey key)
    {
        var name = new StringBuilder(key.World.Length + 16);
        foreach (char c in key.World) name.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return name.Append('_').Append(key.Seed.ToString(CultureInfo.InvariantCulture)).Append(Extension).ToString();
    }

    public static string PathOf(GhostKey key) => Path.Combine(PlatformServices.Storage.DataFolder, FolderName, FileName(key));

    /// The stored best run of that street; null when there is none or it cannot be read.
    public static GhostTrack Load(GhostKey key) => Read(key, out _);

    static GhostTrack Read(GhostKey key, out FileReadOutcome outcome)
    {
        string path = PathOf(key);
        // It logs a file it cannot read and moves it aside (Blocked when it cannot move it).
        outcome = AtomicFile.ReadOrQuarantine(path, GhostTrackFormat.Decode, out var track);
        if (outcome != FileReadOutcome.Loaded) return null;
        if (track.Key != key)
        {
            Log.Warning($"The ghost '{path}' belongs to {track.Key.World} {track.Key.Seed}, not {key.World} {key.Seed}; racing without one.");
            return null;
        }
        return track;
    }

    /// Stores `track` when it beats the stored run of its street; true when it was written.
    public static bool KeepIfBest(GhostTrack track)
    {
        if (track == null || track.Count == 0) return false;
        var stored = Read(track.Key, out var outcome);
        // A file that could not be read nor moved aside is left as it is.
        if (outcome == FileReadOutcome.Blocked || !track.IsBetterThan(stored)) return false;
        string path = PathOf(track.Key);
        if (!AtomicFile.WriteAllBytes(path, GhostTrackFormat.Encode(track))) return false;
        Log.Info($"New ghost for {track.Key.World} {track.Key.Seed}: {track.Points} points, {track.Distance:0} units, {track.Count} samples.");
        return true;
    }
}
