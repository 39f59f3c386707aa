/*
 * Static shorthand that holds no values itself: each read or write goes to the current platform's
 * DisplayState, which loads from and saves to the preferences.
 */
namespace Bumperdash.Platform;

/// The current platform's display choices (see <see cref="DisplayState"/>).
public static class DisplaySettings
{
    /// <summary>
    /// Looked up on every access, so callers follow whichever platform is current then.
    /// </summary>
    static DisplayState State => PlatformState.Current.Display;

    public static FullscreenKind FullscreenKind { get => State.FullscreenKind; set => State.FullscreenKind = value; }
    public static bool Vsync { get => State.Vsync; set => State.Vsync = value; }
    /// <summary>
    /// An unlisted cap, such as 75, is refused and the old one stays.
    /// </summary>
    public static int FrameCap { get => State.FrameCap; set => State.FrameCap = value; }
    /// <summary>
    /// Clamped rather than refused, as are the two below: 30 is stored as 50.
    /// </summary>
    public static int RenderScale { get => State.RenderScale; set => State.RenderScale = value; }
    public static int UiScale { get => State.UiScale; set => State.UiScale = value; }
    public static int FieldOfView { get => State.FieldOfView; set => State.FieldOfView = value; }
}
