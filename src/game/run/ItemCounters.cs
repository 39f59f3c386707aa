using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The driving display's counters of the car's timed items, one label per item: "<name>  <seconds>  s".
/// A text is rebuilt only when its seconds change, so a steady frame allocates nothing.
public sealed class ItemCounters
{
    sealed class Counter
    {
        public ItemEntry item;
        public TextLabel label;
        public string caption;
        public int shown = int.MinValue;
    }

    readonly List<Counter> counters = new();

    /// The label of the item's counter, or null; setting one adds or replaces it.
    public TextLabel this[ItemEntry item]
    {
        get => Find(item)?.label;
        set
        {
            var counter = Find(item);
            if (counter == null) counters.Add(counter = new Counter { item = item });
            counter.label = value;
            counter.shown = int.MinValue;
        }
    }

    /// The caption of the item's counter, as translated for its label.
    public string Caption(ItemEntry item) => Find(item)?.caption;

    public void SetCaption(ItemEntry item, string caption)
    {
        var counter = Find(item);
        if (counter != null) counter.caption = caption;
    }

    /// Each label's caption from its own translation.
    public void TranslateCaptions()
    {
        foreach (var counter in counters)
            if (counter.label != null) counter.caption = FindTranslation.GetTranslation(counter.label.SceneObject);
    }

    public void Clear()
    {
        foreach (var counter in counters)
        {
            if (counter.label != null) counter.label.Text = "";
            counter.shown = int.MinValue;
        }
    }

    public void Show(ItemEffects effects, string seconds)
    {
        for (int i = 0; i < counters.Count; i++)
        {
            var counter = counters[i];
            int left = effects[counter.item];
            if (left == counter.shown) continue;
            if (counter.label != null) counter.label.Text = counter.caption + "  " + MathUtils.FormatInt(left) + "  " + seconds;
            counter.shown = left;
        }
    }

    /// The plates the labels sit on.
    public void SetShown(bool shown)
    {
        foreach (var counter in counters) counter.label?.SceneObject.Parent?.SetActive(shown);
    }

    Counter Find(ItemEntry item)
    {
        for (int i = 0; i < counters.Count; i++)
            if (ReferenceEquals(counters[i].item, item)) return counters[i];
        return null;
    }
}
