namespace Bumperdash.Platform;

/// A device whose every fact a test sets; it remembers the addresses it was asked to open and
/// never starts a process.
public sealed class TestDevice : IDevice
{
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public string SystemLanguage { get; set; } = "en";
    public bool IsGerman => SystemLanguage == "de";
    public bool IsMetricRegion { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool TouchSupported { get; set; }
    public string AppVersion { get; set; } = "1.0.0";
    public string TemporaryCacheFolder { get; set; } = Path.GetTempPath();
    public int AndroidApiLevel { get; set; }
    /// Fixed unless a test moves it, so date-dependent code gives the same answer every run.
    public DateTime Now { get; set; } = new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public List<string> OpenedUrls { get; } = new();

    public bool Fullscreen { get; set; }

    public bool OpenUrl(string address)
    {
        if (!WebAddress.TryAccept(address, out string accepted)) return false;
        OpenedUrls.Add(accepted);
        return true;
    }

    public bool OpenLocalPage(string path)
    {
        if (!LocalPage.TryAccept(path, out string address)) return false;
        OpenedUrls.Add(address);
        return true;
    }

    public bool QuitRequested { get; set; }
    public event Action QuitRequestedChanged;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedChanged?.Invoke();
    }
}
