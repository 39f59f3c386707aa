using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Content;

/// The screenshots kept in the repository's docs/ folder: written again by the window tests
/// only when BUMPERDASH_SCREENSHOTS is set, so an ordinary test run leaves the tree alone.
static class DocsPictures
{
    public static bool Wanted => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BUMPERDASH_SCREENSHOTS"));

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Bumperdash.sln"))) return Path.Combine(dir.FullName, "docs");
            return Path.Combine(AppContext.BaseDirectory, "docs");
        }
    }

    /// Saves the picture as docs/`name`.png when pictures are wanted; true when nothing was asked.
    public static bool Save(Texture2D shot, string name)
    {
        if (!Wanted) return true;
        Directory.CreateDirectory(Folder);
        return Pictures.SavePng(shot, Path.Combine(Folder, name + ".png"));
    }
}
