using System.Globalization;
using Bumperdash.Platform;
using Texture2D = Bumperdash.Platform.Texture2D;

namespace Bumperdash.Desktop;

/// F12: the frame as the player sees it, written as a PNG into the pictures folder (off the
/// game's thread), and a short notice on the screen that says where it went.
public sealed class FrameScreenshots
{
    public const float NoticeSeconds = 3f;
    public const string FolderName = "Bumperdash";

    /// "Screenshot saved" in the player's language (the app sets it; the path follows it).
    public Func<string> SavedText { get; set; } = () => "Screenshot saved";

    /// What the notice says now (a title line, then the path), or null when it is gone.
    public string Notice { get; private set; }
    public float NoticeElapsed { get; private set; }

    Task pending = Task.CompletedTask;

    /// The folder the pictures go into: "Bumperdash" in the user's pictures folder, or in the
    /// profile's own pictures folder.
    public static string Folder => Path.Combine(PlatformServices.Storage.PicturesFolder, FolderName);

    /// A name no earlier picture in `folder` has: "bumperdash-20261224-081502.png", then "-2", ...
    public static string NextPath(string folder, DateTime now)
    {
        string stem = "bumperdash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    /// Saves `frame` (row 0 at the bottom) and shows the notice; returns the path, or null.
    public string Save(Texture2D frame, DateTime now)
    {
        if (frame == null) { Log.Warning("The screenshot could not be read from the screen."); return null; }
        string folder = Folder;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the pictures folder '{folder}': {e.Message}");
            Show("Screenshot failed\n" + e.Message);
            return null;
        }
        string path = NextPath(folder, now);
        // An empty file keeps the name taken until the picture is written.
        try { using (new FileStream(path, FileMode.CreateNew)) { } }
        catch (IOException e) { Log.Error($"Could not save a screenshot to '{path}': {e.Message}"); return null; }
        pending = pending.ContinueWith(_ =>
        {
            if (Pictures.SavePng(frame, path)) Log.Info($"Screenshot saved to '{path}'.");
        }, TaskScheduler.Default);
        Show(SavedText() + "\n" + path);
        return path;
    }

    /// Waits for the screenshots still being written (the window closes after this).
    public void WaitForPendingSaves() => pending.Wait();

    void Show(string text)
    {
        Notice = text;
        NoticeElapsed = 0f;
    }

    public void Update(float realSeconds)
    {
        if (Notice == null || !(realSeconds > 0f)) return;
        NoticeElapsed += realSeconds;
        if (NoticeElapsed >= NoticeSeconds) Notice = null;
    }
}
