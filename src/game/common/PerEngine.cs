namespace Bumperdash.Common;

/// Content built on first use once per engine (a template a scene changes, a list of them):
/// each engine's game gets its own, so what one scene changes never reaches another engine's.
/// Meshes, clips and sprites, which nothing changes once built, stay shared by the process.
public sealed class PerEngine<T> where T : class
{
    readonly int slot = PerEngineSlots.Next();

    /// This engine's copy, built by `build` the first time it is asked for.
    public T Get(Func<T> build)
    {
        var state = GameState.Current;
        if (state.Content(slot) is T built) return built;
        // Building may build other content first (and grow the table), so it is stored after.
        built = build();
        state.SetContent(slot, built);
        return built;
    }
}

// One numbering for every kind of content, so no two share a slot of the game's table.
static class PerEngineSlots
{
    static int count;
    public static int Next() => Interlocked.Increment(ref count) - 1;
}
