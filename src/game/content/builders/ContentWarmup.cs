using Bumperdash.Common;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Content.Worlds;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// Builds the worlds' and the items' templates (with their meshes, textures and sounds) on a
/// thread of its own while the window opens, so the home scene's first build finds them made.
/// `Wait` before any scene is built: it hands the templates over to the game of the engine
/// about to build it (templates belong to one engine's game).
public static class ContentWarmup
{
    static Task running;
    static GameState prepared;

    public static void Start()
    {
        if (running != null) return;
        running = Task.Factory.StartNew(Build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// Returns once the templates are made (at once when no warm-up was started).
    public static void Wait()
    {
        var task = running;
        if (task == null) return;
        try { task.Wait(); }
        catch (AggregateException e) { Log.Warning($"Readying the templates ahead failed; they are made when first used: {e.InnerException?.Message}"); }
        var made = Interlocked.Exchange(ref prepared, null);
        if (made != null) GameState.Current.TakeContentOf(made);
    }

    static void Build()
    {
        // Made in this thread's own engine's game, then handed over by Wait.
        using var host = new HeadlessHost();
        foreach (var slot in WorldSlots.All()) _ = slot.WorldName;
        _ = ItemTemplates.All;
        _ = ItemTemplates.BombExplosion;
        prepared = GameState.Of(host.Engine);
        // Made on worker threads of their own; nothing waits for them.
        CarSounds.Prepare(CarTemplates.Designs.Select(d => d.EngineHz).Distinct());
    }
}
