using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// A label of the driving display that starts empty.
public sealed class StarsCounter : Behaviour
{
    public TextLabel counter;
    public PlayManager playManager;

    protected override void OnFirstFrame()
    {
        counter = GetBehaviour<TextLabel>();
        if (counter != null) counter.Text = "";
        else Log.Warning($"The stars counter on '{Name}' has no text label.");
    }
}
