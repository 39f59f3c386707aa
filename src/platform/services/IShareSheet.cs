namespace Bumperdash.Platform;

/// Shares a picture with a subject and a text.
public interface IShareSheet
{
    /// Returns where the picture went, or null when nothing was shared.
    string Share(string filePath, string subject, string text);
    /// Raised (on the main thread) with the saved picture's path after a share.
    event Action<string> Shared;
}
