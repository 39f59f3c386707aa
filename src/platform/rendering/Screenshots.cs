namespace Bumperdash.Platform;

/// The screenshot helper: takes a camera's picture and saves pictures as PNG files into a
/// chosen folder under a chosen name.
public static class Screenshots
{
    /// Where `Save` writes (the temporary cache folder when empty).
    public static string SaveFolder { get; set; } = "";
    /// The file name without extension (".png" is added).
    public static string FileName { get; set; } = "screenshot";

    public static Texture2D Take(Camera camera, int width, int height) => Pictures.RenderCamera(camera, width, height);

    /// The full path `Save` writes to.
    public static string SavePath
    {
        get
        {
            string folder = string.IsNullOrEmpty(SaveFolder) ? PlatformServices.Storage.TemporaryCacheFolder : SaveFolder;
            string name = string.IsNullOrWhiteSpace(FileName) ? "screenshot" : FileName;
            foreach (var c in Path.GetInvalidFileNameChars()) name = name.Replace(c, '_');
            return Path.Combine(folder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
        }
    }

    /// Saves the texture to `SavePath`; returns the path, or null (logged) on failure.
    public static string Save(Texture2D texture)
    {
        string path = SavePath;
        return Pictures.SavePng(texture, path) ? path : null;
    }
}
