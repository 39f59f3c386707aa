using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Plays the engine's audio sources through Raylib's audio device: after each frame the
/// platform's mix takes what the sources play, and the device's own thread pulls the mixed
/// samples from it through one stream. The voices, volumes and pitches are the mix's, the same
/// a headless recording hears. Without a device everything stays silent and nothing else changes.
public static unsafe class DesktopAudio
{
    static readonly AudioMix mix = new();
    static bool initialised;
    static bool deviceReady;
    static bool openedDevice;
    static AudioStream stream;
    static long played;

    public static bool DeviceReady => deviceReady;
    /// Voices sounding now (for tests and diagnostics).
    public static int VoiceCount => mix.VoiceCount;
    /// Samples the device has taken from the mix since it opened.
    public static long SamplesPlayed => Interlocked.Read(ref played);

    public static void Initialise()
    {
        if (initialised) return;
        initialised = true;
        if (NoSoundSystem())
        {
            Log.Info("No audio device; the game runs silently.");
            return;
        }
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                openedDevice = true;
            }
            deviceReady = Raylib.IsAudioDeviceReady();
            if (deviceReady)
            {
                stream = Raylib.LoadAudioStream(AudioMix.Rate, 32, 1);
                deviceReady = Raylib.IsAudioStreamValid(stream);
                if (deviceReady)
                {
                    Raylib.SetAudioStreamCallback(stream, &Fill);
                    Raylib.PlayAudioStream(stream);
                }
            }
        }
        catch (Exception e)
        {
            deviceReady = false;
            Log.Info($"Audio unavailable ({e.Message}); the game runs silently.");
            return;
        }
        if (!deviceReady) Log.Info("No audio device; the game runs silently.");
    }

    // A Linux machine with no sound card and no sound server (a CI box, a bare virtual display):
    // asking for a device there only fills the terminal with ALSA complaints.
    static bool NoSoundSystem()
    {
        // True only on Linux with no sign of sound: no /dev/snd, no PULSE_SERVER, and no
        // PulseAudio or PipeWire socket in the runtime folder. One sign is enough to try the
        // device.
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return false;
        return true;
    }

    /// Once per frame, after the engine's frame: the mix takes what the sources play now.
    public static void Update(Engine engine)
    {
        if (!deviceReady || engine == null) return;
        mix.Sync(engine);
    }

    // Called on the device's thread whenever it wants more samples (mono, 32-bit float).
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            mix.Render(output);
            Interlocked.Add(ref played, frames);
        }
        catch (Exception) { output.Clear(); } // nothing may escape into the device's thread
    }

    public static void Shutdown()
    {
        if (!initialised) return;
        initialised = false;
        if (deviceReady)
        {
            Log.Info($"The audio device played {SamplesPlayed / (double)AudioMix.Rate:0.#} s of the mix.");
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        stream = default;
        if (openedDevice && deviceReady) Raylib.CloseAudioDevice();
        openedDevice = deviceReady = false;
    }
}
