/*
 * Shows one text at a time and queues the rest; Update must be fed the frame time to move them
 * along.
 */
using System.Text;

namespace Bumperdash.Desktop;

/// Short notices in a corner, one after another (achievements unlocked).
public sealed class Toasts
{
    readonly Queue<string> waiting = new();

    public float Seconds { get; set; } = 3f;
    public string Current { get; private set; }
    public float Elapsed { get; private set; }
    public int Waiting => waiting.Count;

    public void Add(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (Current == null) { Current = text; Elapsed = 0f; }
        else waiting.Enqueue(text);
    }

    public void Update(float seconds)
    {
        // The negated test turns away NaN as well as zero and negative times.
        if (Current == null || !(seconds > 0f)) return;
        Elapsed += seconds;
        if (Elapsed < Seconds) return;
        Current = waiting.Count > 0 ? waiting.Dequeue() : null;
        // Time beyond the limit is dropped, so one long frame moves on by one text at most.
        Elapsed = 0f;
    }

    /// "OpenChest" reads as "Open Chest".
    public static string Spaced(string id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        var s = new StringBuilder(id.Length + 8);
        for (int i = 0; i < id.Length; i++)
        {
            // Runs of capitals stay together: "TopABC" becomes "Top ABC".
            if (i > 0 && char.IsUpper(id[i]) && !char.IsUpper(id[i - 1])) s.Append(' ');
            s.Append(id[i]);
        }
        return s.ToString();
    }
}
