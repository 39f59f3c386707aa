/*
 * Measures sound work in four stages, one after another on the calling code's path, and sends each
 * result to the report. A scene of looping sources is first mixed block by block inside a headless
 * host, which is disposed before the later timings start. One stopwatch, restarted between stages,
 * then times naming clips, making one engine's samples and composing each theme. Whole drives come
 * last and use the wall time that each drive returns.
 */
using System.Diagnostics;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Drive;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// The sound: what the mix costs (the window's device thread and a recording run the same),
/// what the game's clips cost to name and to make, and a headless drive with and without a
/// recording, alternated.
public sealed class AudioBench : IBench
{
    public string Name => "Audio";

    public void Run(Report report)
    {
        using (var host = new HeadlessHost())
        {
            // A busy moment: both engine layers, road, wind, three crash layers, two themes
            // crossfading, and ten coins.
            var clips = new List<AudioClip>
            {
                CarSounds.Loop(38), CarSounds.LoopBright(38), CarSounds.Road, CarSounds.Wind,
                CarSounds.CrashThud, CarSounds.CrashCrunch, CarSounds.CrashShatter, MusicThemes.Menu, MusicThemes.ForWorld("Roseville"),
            };
            for (int i = 0; i < 10; i++) clips.Add(Bumperdash.Content.Items.ItemSounds.Coin);
            foreach (var clip in clips)
            {
                var source = new SceneObject("s").AddBehaviour<AudioSource>();
                source.Clip = clip;
                // Looping keeps each voice sounding through the repeated blocks; a clip that ran
                // out would leave later blocks with less to mix.
                source.Loop = true;
                source.Pitch = 1.3f;
                source.Play();
            }
            var mix = new AudioMix { WaitForClips = true };
            mix.Sync(host.Engine);
            var block = new float[1024];
            double perBlock = Measure.MicrosPerCall(() => { mix.Sync(host.Engine); mix.Render(block); }, warmup: 50, minSeconds: 0.5);
            // Scales microseconds per block by the blocks in a second, Rate / 1024. At 100 µs a
            // block and 50 blocks a second this gives 5,000 µs, reported as 5 ms.
            double perSecond = perBlock * AudioMix.Rate / block.Length;
            report.Figure($"mix {clips.Count} voices: one second of sound", perSecond / 1000.0, "ms", "< 20 (2 % of a core)");
            report.Figure("bytes per sync and 1024-sample block", Measure.BytesAllocated(() => { mix.Sync(host.Engine); mix.Render(block); }, 200) / 200.0, "B", "0");
        }

        var clock = Stopwatch.StartNew();
        // Adding 1000 keeps these pitches apart from the 38 used above, so the timing covers names
        // not yet asked for here.
        foreach (var design in CarTemplates.Designs) { CarSounds.Loop(design.EngineHz + 1000); CarSounds.StartFor(design.EngineHz + 1000); }
        report.Figure("name eight cars' engine clips (deferred, nothing made)", clock.Elapsed.TotalMilliseconds, "ms", "< 10");

        clock.Restart();
        // Reading Samples is what brings the deferred work into the timing; the discards only make
        // the reads legal statements.
        _ = CarSounds.MakeLoop(38).Samples; _ = CarSounds.MakeLoop(38, bright: true).Samples;
        _ = CarSounds.MakeStart(38).Samples; _ = CarSounds.MakeStop(38).Samples;
        report.Figure("make one car's engine (loop, bright loop, start, stop)", clock.Elapsed.TotalMilliseconds, "ms");

        foreach (var theme in MusicThemes.Table)
        {
            clock.Restart();
            var samples = MusicThemes.Compose(theme);
            // The size counts four bytes a sample, so 1,000,000 samples show as 4.0 MB.
            report.Figure($"compose '{theme.Name}' ({samples.Length / (double)MusicThemes.Rate:0.0} s, {samples.Length * 4 / 1e6:0.0} MB)", clock.Elapsed.TotalMilliseconds, "ms", "< 400, on a worker thread");
        }

        // The headless drive: a recording must not slow a drive that does not record.
        string wav = Path.Combine(Path.GetTempPath(), $"bumperdash-bench-{Environment.ProcessId}.wav");
        var plain = new List<double>();
        var recorded = new List<double>();
        // Both drives share seed, length and steering, so only the recording differs. Taking turns
        // spreads start-up cost and machine drift, and the minimum drops the slower run of each
        // kind.
        for (int round = 0; round < 2; round++)
        {
            plain.Add(HeadlessDrive.Run(new DriveSettings(30, Seed: 7, Steer: "weave")).WallSeconds);
            recorded.Add(HeadlessDrive.Run(new DriveSettings(30, Seed: 7, Steer: "weave", AudioOut: wav)).WallSeconds);
        }
        File.Delete(wav);
        report.Figure("30 s headless drive, no recording (2 runs, best)", plain.Min(), "s");
        report.Figure("30 s headless drive, recorded to a WAV (2 runs, best)", recorded.Min(), "s");
    }
}
