using System.Text.Json;
using Bumperdash.Drive;
using Bumperdash.Run;
using Bumperdash.Store.Online;

namespace Bumperdash.ServerLoad;

/// Honest runs for the load with real replays: drives of random steering on the game's headless
/// engine at quality 0, each cut at its first game over as the game submits it.
public static class RecordedRuns
{
    public sealed record Recorded(OnlineRun Run, string Json, string ForgedJson);

    public static List<Recorded> Make(int count)
    {
        var runs = new Recorded[count];
        var threads = new List<Thread>();
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var settings = new DriveSettings(60, Seed: 100 + index, World: Bumperdash.Content.Worlds.WorldSlots.Names[index % 4], Quality: 0,
                Steer: "random", Continues: 0);
            // A thread of its own for each drive: an engine belongs to its thread.
            var thread = new Thread(() => HeadlessDrive.Run(settings, recorded: log =>
            {
                if (log.Endings.Count == 0) return;
                var run = OnlineRun.From(log.CutAfter(log.Endings[0].Frame));
                runs[index] = new Recorded(run, JsonSerializer.Serialize(run), JsonSerializer.Serialize(run with { Points = run.Points + 1 }));
            }), 64 << 20);
            thread.Start();
            threads.Add(thread);
        }
        foreach (var thread in threads) thread.Join();
        return runs.Where(r => r != null).ToList();
    }
}
