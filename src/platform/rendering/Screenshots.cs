namespace Bumperdash.Platform;

/// The screenshot helper: takes a camera's picture and saves pictures as PNG files into a
/// chosen folder under a chosen name (the current platform's <see cref="ScreenshotState"/>).
public static class Screenshots
{
    static ScreenshotState State => PlatformState.Current.Screenshots;

    /// Where `Save` writes (the temporary cache folder when empty).
    public static string SaveFolder { get => State.SaveFolder; set => State.SaveFolder = value; }
    /// The file name without extension (".png" is added).
    public static string FileName { get => State.FileName; set => State.FileName = value; }

    public static Texture2D Take(Camera camera, int width, int height) => Pictures.RenderCamera(camera, width, height);

    /// Starts the camera's picture; its pixels are read back when it is finished, in a later frame.
    public static PendingPicture Start(Camera camera, int width, int height) => Pictures.StartCamera(camera, width, height);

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

    /// Saves a copy of the texture to `SavePath` off the game's thread, so the frame that took
    /// the picture does not also wait for the file; returns the path it will have. Failures
    /// are logged. Saves run one after another, in the order they were asked for.
    /// `unchanged`: the caller never changes the texture's pixels (a photo that is only
    /// shown), so the save reads them as they are and the frame makes no copy.
    public static string SaveInBackground(Texture2D texture, bool unchanged = false)
    {
        if (texture == null) { Log.Warning("No picture to save."); return null; }
        string path = SavePath;
        var saved = texture;
        if (!unchanged)
        {
            saved = new Texture2D(texture.Width, texture.Height);
            Buffer.BlockCopy(texture.Pixels, 0, saved.Pixels, 0, texture.Pixels.Length);
        }
        State.Queue(() => Pictures.SavePng(saved, path));
        return path;
    }

    /// Waits until every background save has been written (tests, and the app before it exits).
    public static void WaitForPendingSaves() => State.WaitForPendingSaves();
}

/// One platform's screenshot settings and its saves still being written.
public sealed class ScreenshotState
{
    readonly object gate = new();
    Task pending = Task.CompletedTask;

    public string SaveFolder { get; set; } = "";
    public string FileName { get; set; } = "screenshot";

    internal void Queue(Func<bool> save)
    {
        lock (gate) pending = pending.ContinueWith(_ => save(), TaskScheduler.Default);
    }

    public void WaitForPendingSaves()
    {
        Task last;
        lock (gate) last = pending;
        last.Wait();
    }
}
