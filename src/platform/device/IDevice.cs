namespace Bumperdash.Platform;

/// Facts about the device and the application, and the two things the game asks of the
/// system: open a web address, quit.
public interface IDevice
{
    PlatformKind Platform { get; }
    /// Two-letter ISO 639 code of the system language, lower case ("de", "en").
    string SystemLanguage { get; }
    bool IsGerman { get; }
    bool IsMetricRegion { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }
    bool TouchSupported { get; }
    string AppVersion { get; }
    string TemporaryCacheFolder { get; }
    /// Android OS API level; 0 everywhere else.
    int AndroidApiLevel { get; }
    /// The calendar date and time (local).
    DateTime Now { get; }

    /// Opens an http, https or mailto address with the system's handler; anything else is
    /// refused and logged. Returns whether the address was handed on.
    bool OpenUrl(string address);
    /// Opens a page that the game wrote itself (an existing .html file) in the system's
    /// browser; false when it cannot. Devices without a browser open nothing.
    bool OpenLocalPage(string path) => false;

    /// Whether the game fills the screen; the window host follows it (F11 flips it).
    bool Fullscreen { get; set; }

    /// Asks the host to end the app after the current frame.
    void Quit();
    bool QuitRequested { get; }
    event Action QuitRequestedChanged;
}
