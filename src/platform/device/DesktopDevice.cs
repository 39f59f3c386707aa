using System.Diagnostics;
using System.Reflection;

namespace Bumperdash.Platform;

/// The device facts of a desktop session. The window host sets the screen size and dpi; the
/// clock and the process starter can be replaced (tests must not launch a browser).
public sealed class DesktopDevice : IDevice
{
    readonly Func<DateTime> clock;
    readonly Action<ProcessStartInfo> startProcess;
    readonly string cultureName;

    /// <param name="temporaryCacheFolder">Usually <see cref="StorageLocations.TemporaryCacheFolder"/>.</param>
    /// <param name="environment">Replaces the process environment when reading the locale.</param>
    /// <param name="clock">Replaces <see cref="DateTime.Now"/>.</param>
    /// <param name="startProcess">Replaces <see cref="Process.Start(ProcessStartInfo)"/>.</param>
    public DesktopDevice(string temporaryCacheFolder, Func<string, string> environment = null,
        Func<DateTime> clock = null, Action<ProcessStartInfo> startProcess = null)
    {
        TemporaryCacheFolder = temporaryCacheFolder;
        this.clock = clock ?? (() => DateTime.Now);
        this.startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
        cultureName = SystemLocale.CultureName(environment);
        SystemLanguage = SystemLocale.LanguageOf(cultureName);
        IsMetricRegion = SystemLocale.IsMetric(cultureName);
        AppVersion = ReadAppVersion();
    }

    public PlatformKind Platform => PlatformKind.Desktop;
    public string SystemLanguage { get; }
    public bool IsGerman => SystemLanguage == "de";
    public bool IsMetricRegion { get; }
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public float Dpi { get; private set; } = 96f;
    /// The mouse stands in for a finger; set to true by the window host when real touches arrive.
    public bool TouchSupported { get; set; }
    public string AppVersion { get; }
    public string TemporaryCacheFolder { get; }
    public int AndroidApiLevel => 0;
    public DateTime Now => clock();

    /// Called by the window host when the window opens or changes size.
    public void SetScreen(int width, int height, float dpi)
    {
        if (width <= 0 || height <= 0 || !(dpi > 0))
        {
            Log.Warning($"Ignored an impossible screen size {width}x{height} at {dpi} dpi.");
            return;
        }
        ScreenWidth = width; ScreenHeight = height; Dpi = dpi;
    }

    public bool Fullscreen { get; set; }

    public bool OpenUrl(string address) => WebAddress.TryAccept(address, out string accepted) && OpenWithSystem(accepted);

    public bool OpenLocalPage(string path) => LocalPage.TryAccept(path, out string address) && OpenWithSystem(address);

    bool OpenWithSystem(string address)
    {
        // No shell: the address is a single argument, so nothing in it can be run as a command.
        var info = new ProcessStartInfo { FileName = "xdg-open", UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            startProcess(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }

    public bool QuitRequested { get; private set; }
    public event Action QuitRequestedChanged;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedChanged?.Invoke();
    }

    static string ReadAppVersion() => VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopDevice).Assembly);

    /// The version an assembly was built as ("0.1.0"), without the source revision.
    public static string VersionOf(Assembly assembly)
    {
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) version = assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "1.0.0";
        int plus = version.IndexOf('+'); // drop the source revision the SDK appends
        return plus > 0 ? version[..plus] : version;
    }
}
