/*
 * Saves a shared picture in two stages. Share checks the source, then CopyIntoTarget writes a
 * temporary file and renames it to a free name built from SafeName and a time stamp. Only once
 * that has succeeded does Share touch the clipboard and post the Shared event; a failed copy
 * returns null and does neither.
 */
using System.Globalization;

namespace Bumperdash.Platform;

/// The desktop's share sheet: the picture is copied into "Bumperdash" in the user's pictures
/// folder under a name no earlier picture has, and the text goes to the clipboard.
public sealed class LocalShareSheet : IShareSheet
{
    // Callbacks go to the main thread of the platform this service was made for.
    readonly MainThreadQueue mainThread = PlatformState.Current.MainThread;
    public const string FolderName = "Bumperdash";

    readonly string targetFolder;

    public LocalShareSheet(string picturesFolder, IClipboard clipboard = null)
    {
        // Made absolute because Inside compares it, as plain text, with the directory of a full
        // path.
        targetFolder = Path.GetFullPath(Path.Combine(picturesFolder, FolderName));
        Clipboard = clipboard ?? new NullClipboard();
    }

    public string TargetFolder => targetFolder;
    public IClipboard Clipboard { get; set; }
    public event Action<string> Shared;

    public string Share(string filePath, string subject, string text)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            Log.Warning($"Nothing shared: the picture '{filePath}' does not exist.");
            return null;
        }
        string saved = CopyIntoTarget(filePath);
        if (saved == null) return null;

        string message = string.IsNullOrEmpty(subject) ? text ?? "" : $"{subject}: {text}";
        // The picture is already saved, so a clipboard failure is only logged and the share still
        // succeeds. The subject is left out of the clipboard.
        try { Clipboard?.SetText(text ?? ""); }
        catch (Exception e) { Log.Warning($"Could not put the share text on the clipboard: {e.Message}"); }
        Log.Info($"Shared picture saved to '{saved}'; text copied to the clipboard: {message}");
        mainThread.Post(() => Shared?.Invoke(saved));
        return saved;
    }

    string CopyIntoTarget(string source)
    {
        string name = SafeName(Path.GetFileName(source));
        string stem = Path.GetFileNameWithoutExtension(name);
        string extension = Path.GetExtension(name);
        string temp = null;
        try
        {
            Directory.CreateDirectory(targetFolder);
            // A random name in the target folder keeps the later move a rename within one folder,
            // and a half-written picture never carries a final name.
            temp = Path.Combine(targetFolder, "." + Guid.NewGuid().ToString("N") + ".part");
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var input = File.OpenRead(source))
            {
                input.CopyTo(output);
                output.Flush(flushToDisk: true);
            }
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            // The stamp counts whole seconds, so a second share of cat.png within the same second
            // finds its name taken and ends in -2. After 999 taken names the share gives up.
            for (int n = 1; n < 1000; n++)
            {
                string candidate = Path.Combine(targetFolder,
                    n == 1 ? $"{stem}-{stamp}{extension}" : $"{stem}-{stamp}-{n}{extension}");
                if (!Inside(candidate) || File.Exists(candidate)) continue;
                // A name taken meanwhile leads to the next number; any other IOException reaches
                // the outer catch and ends the share.
                try
                {
                    // Without overwrite the rename fails if another file took the name meanwhile.
                    File.Move(temp, candidate, overwrite: false);
                    // Tells the finally block that no temporary file is left to delete.
                    temp = null;
                    return candidate;
                }
                catch (IOException) when (File.Exists(candidate)) { }
            }
            Log.Warning($"Nothing shared: no free file name for '{name}' in '{targetFolder}'.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Nothing shared: could not copy '{source}' into '{targetFolder}': {e.Message}");
            return null;
        }
        finally
        {
            // A failed delete is ignored so that it cannot replace the result already decided.
            if (temp != null) { try { File.Delete(temp); } catch (Exception) { } }
        }
    }

    bool Inside(string path)
    {
        string full = Path.GetFullPath(path);
        return Path.GetDirectoryName(full) == targetFolder;
    }

    // Only the last part of the given path names the copy; dots and separators cannot lead
    // it anywhere else.
    internal static string SafeName(string name)
    {
        // The backslash is tested separately because some systems allow it in file names: there
        // x\y.png passes GetFileName whole and becomes x_y.png here.
        var invalid = Path.GetInvalidFileNameChars();
        var chars = (name ?? "").ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\' || char.IsControl(chars[i])) chars[i] = '_';
        // Leading dots go, so .cat.png becomes cat.png, and a name of dots alone ends empty and
        // becomes picture.png.
        string safe = new string(chars).Trim().TrimStart('.');
        return safe.Length == 0 ? "picture.png" : safe;
    }
}
