using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Content;

/// The window tests' screenshots, written to artifacts/screenshots/ (ignored by git) only when
/// BUMPERDASH_SCREENSHOTS is set, so an ordinary test run leaves the tree alone. The few that
/// illustrate docs/ are copied there by hand.
static class DocsPictures
{
    public static bool Wanted => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BUMPERDASH_SCREENSHOTS"));

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Bumperdash.sln"))) return Path.Combine(dir.FullName, "artifacts", "screenshots");
            return Path.Combine(AppContext.BaseDirectory, "screenshots");
        }
    }

    /// Saves the picture as artifacts/screenshots/`name`.png when pictures are wanted; true when nothing was asked.
    public static bool Save(Texture2D shot, string name)
    {
        if (!Wanted) return true;
        Directory.CreateDirectory(Folder);
        return Pictures.SavePng(shot, Path.Combine(Folder, name + ".png"));
    }
}
