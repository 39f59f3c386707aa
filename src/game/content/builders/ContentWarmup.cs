using Bumperdash.Content.Items;
using Bumperdash.Content.Worlds;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// Builds the worlds' and the items' templates (meshes, textures, sounds: plain data shared by
/// every engine) on a thread of its own while the window opens, so the home scene's first
/// build finds them made. `Wait` before any scene is built: the templates are made lazily and
/// must not be made from two threads at once.
public static class ContentWarmup
{
    static Task running;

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
    }

    static void Build()
    {
        // Templates belong to no engine; whatever a builder makes besides lands in this thread's own.
        using var host = new HeadlessHost();
        foreach (var slot in WorldSlots.All()) _ = slot.WorldName;
        _ = ItemTemplates.All;
        _ = ItemTemplates.BombExplosion;
    }
}
