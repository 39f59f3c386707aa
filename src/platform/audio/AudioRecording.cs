namespace Bumperdash.Platform;

/// Writes what an engine's sources play to a 16-bit mono WAV file, frame by frame: after each
/// frame the mix takes the sources' state and renders as many samples as the frame's real time
/// covers, so a headless drive can be heard and measured without a sound card. The file is
/// streamed (a long drive needs no memory for it) and its header completed on `Dispose`.
public sealed class AudioRecording : IDisposable
{
    readonly Engine engine;
    readonly AudioMix mix = new() { WaitForClips = true };
    readonly FileStream file;
    readonly BufferedStream output;
    float[] block = new float[2048];
    byte[] bytes = new byte[4096];
    double seconds;
    long written;
    bool closed;

    public string Path { get; }
    /// Samples written so far (at <see cref="AudioMix.Rate"/>).
    public long SampleCount => written;

    AudioRecording(Engine engine, string path, FileStream file)
    {
        this.engine = engine;
        this.file = file;
        Path = path;
        output = new BufferedStream(file, 1 << 16);
        WavFile.WriteHeader(output, AudioMix.Rate, 0);
        engine.FrameEnded += OnFrameEnded;
    }

    /// Starts recording `engine` into `path`; null, with a warning, when the file cannot be made.
    public static AudioRecording Start(Engine engine, string path)
    {
        try
        {
            string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
            return new AudioRecording(engine, path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The sound cannot be written to '{path}': {e.Message}");
            return null;
        }
    }

    void OnFrameEnded()
    {
        mix.Sync(engine);
        seconds += engine.Clock.UnscaledDeltaTime;
        long due = (long)Math.Round(seconds * AudioMix.Rate) - written;
        while (due > 0)
        {
            int n = (int)Math.Min(due, block.Length);
            var part = block.AsSpan(0, n);
            mix.Render(part);
            for (int i = 0; i < n; i++)
            {
                short pcm = (short)MathF.Round(part[i] * 32767f);
                bytes[2 * i] = (byte)pcm;
                bytes[2 * i + 1] = (byte)(pcm >> 8);
            }
            output.Write(bytes, 0, 2 * n);
            written += n;
            due -= n;
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        engine.FrameEnded -= OnFrameEnded;
        try
        {
            output.Flush();
            file.Position = 0;
            WavFile.WriteHeader(file, AudioMix.Rate, written * 2);
            file.Flush();
        }
        catch (IOException e) { Log.Warning($"The sound file '{Path}' could not be completed: {e.Message}"); }
        finally { file.Dispose(); }
        Log.Info($"Wrote {written / (double)AudioMix.Rate:0.##} s of sound to '{Path}'.");
    }
}
