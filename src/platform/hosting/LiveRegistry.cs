namespace Bumperdash.Platform;

/// A member of a <see cref="LiveRegistry{T}"/> keeps its own place in it.
public interface ILiveListed
{
    int LiveIndex { get; set; }
}

/// The enabled components of one kind in one engine (the window host's painters and the audio
/// read them). Adding and removing take constant time: the last entry fills the gap. Nothing
/// is allocated once the list has grown to its size.
public sealed class LiveRegistry<T> : IReadOnlyList<T> where T : class, ILiveListed
{
    readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.LiveIndex >= 0) return;
        item.LiveIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.LiveIndex;
        if (index < 0) return;
        if (index < items.Count && ReferenceEquals(items[index], item))
        {
            int last = items.Count - 1;
            var moved = items[last];
            items[index] = moved;
            moved.LiveIndex = index;
            items.RemoveAt(last);
        }
        item.LiveIndex = -1;
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
