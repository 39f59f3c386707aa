namespace Bumperdash.Platform;

/// The gate for a local page handed to the browser: only an existing .html file that is no
/// link, as a file address.
public static class LocalPage
{
    public static bool TryAccept(string path, out string address)
    {
        address = null;
        try
        {
            var file = new FileInfo(Path.GetFullPath(path ?? ""));
            if (!file.Exists || file.LinkTarget != null || !string.Equals(file.Extension, ".html", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Refused to open '{path}': not a page the game wrote.");
                return false;
            }
            address = new Uri(file.FullName).AbsoluteUri;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Refused to open '{path}': {e.Message}");
            return false;
        }
    }
}
