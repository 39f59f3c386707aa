namespace Bumperdash.Platform;

/// Plays a video to the player (the window host shows a countdown overlay that can be watched
/// to the end or skipped) and reports how it ended by calling <paramref name="ended"/> once.
public interface IVideoPresenter
{
    void Present(string placement, Action<ShowResult> ended);
}
