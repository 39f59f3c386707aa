using System.Text;

namespace Bumperdash.Platform;

/// Writes several files as one: after a kill at any moment the next start finds either every
/// file as it was or every file as written. Each new content goes to a temporary file first;
/// a small journal naming the renames is then put in place (the moment the write is decided),
/// the renames follow, and the journal goes. A start that finds a journal carries out its
/// renames before anything reads the files; without a journal the temporaries are cut-off
/// writes and are removed as usual.
public static class JointWrite
{
    public const string JournalFileName = "saves.journal";

    /// Writes `files` (full paths and contents) together, with the journal in `journalFolder`.
    /// False, logged, when a file could not be written; then nothing changed.
    public static bool Write(string journalFolder, IReadOnlyList<(string path, byte[] bytes)> files)
    {
        var temporaries = new List<string>(files.Count);
        string journal = Path.Combine(journalFolder, JournalFileName);
        try
        {
            foreach (var (path, bytes) in files) temporaries.Add(AtomicFile.WriteTemporary(Path.GetFullPath(path), bytes));
            var lines = new StringBuilder();
            for (int i = 0; i < files.Count; i++) lines.Append(temporaries[i]).Append('\t').Append(Path.GetFullPath(files[i].path)).Append('\n');
            if (!AtomicFile.WriteAllText(journal, lines.ToString())) throw new IOException($"the journal '{journal}' could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write {string.Join(" and ", files.Select(f => $"'{f.path}'"))} together: {e.Message}");
            foreach (var temp in temporaries)
            {
                try { File.Delete(temp); } catch (Exception) { /* a leftover is removed at the next start */ }
            }
            return false;
        }
        // Decided: from here on a start after a kill finishes these renames.
        try
        {
            for (int i = 0; i < files.Count; i++) File.Move(temporaries[i], Path.GetFullPath(files[i].path), overwrite: true);
            File.Delete(journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Storing {files.Count} files together stopped half-way ({e.Message}); the next start finishes it.");
        }
        return true;
    }

    /// Carries out the renames of a journal left in `journalFolder`, for files in `folders`
    /// only, and removes it. Call before the files are read (and before cut-off writes are
    /// removed). A journal that names anything else is not followed.
    public static void Finish(string journalFolder, IReadOnlyCollection<string> folders)
    {
        string journal = Path.Combine(journalFolder, JournalFileName);
        try
        {
            if (!File.Exists(journal)) return;
            if (new FileInfo(journal).Length > 64 * 1024) throw new InvalidDataException("it is far larger than a journal can be");
            foreach (var line in File.ReadAllText(journal).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split('\t');
                if (parts.Length != 2 || !AtomicFile.IsTemporaryOf(parts[0], parts[1])
                    || !folders.Contains(Path.GetDirectoryName(parts[1]), StringComparer.Ordinal))
                {
                    Log.Warning($"The journal '{journal}' names '{line}', which is not one of the game's saves; skipped.");
                    continue;
                }
                // Already renamed when the kill came after it.
                if (!File.Exists(parts[0])) continue;
                File.Move(parts[0], parts[1], overwrite: true);
                Log.Info($"Finished storing '{parts[1]}', which a stop had interrupted.");
            }
            File.Delete(journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error($"Could not finish the interrupted write of '{journal}': {e.Message}");
        }
    }
}
