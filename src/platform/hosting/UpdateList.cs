namespace Bumperdash.Platform;

/// The behaviours the engine calls each frame (or each physics step), in the order they
/// joined. A behaviour that leaves is not taken out at once: its entry goes stale (its
/// `ListEpoch` moved on) and is skipped, and the list is closed up only once a quarter of it
/// is stale, so a frame that destroys a few objects does not walk the whole list.
internal sealed class UpdateList
{
    Behaviour[] items = new Behaviour[64];
    int[] epochs = new int[64];
    int count, stale;

    public int Count => count;

    public void Add(Behaviour b)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref epochs, count * 2);
        }
        items[count] = b;
        epochs[count++] = b.ListEpoch;
    }

    /// The behaviour at `index` while its entry is current, else null.
    public Behaviour At(int index)
    {
        var b = items[index];
        return epochs[index] == b.ListEpoch ? b : null;
    }

    /// One entry went stale; closes the list up once enough have.
    public void EntryLeft()
    {
        if (++stale > 64 && stale * 4 > count) Compact();
    }

    public void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (epochs[read] != b.ListEpoch) continue;
            items[write] = b;
            epochs[write++] = epochs[read];
        }
        Array.Clear(items, write, count - write);
        count = write;
        stale = 0;
    }
}
