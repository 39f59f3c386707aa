using Bumperdash.Platform;

namespace Bumperdash.Store;

/// One star button of the rating window: picking it gives that many stars.
public sealed class RatingStar : Behaviour
{
    /// 1 to 5.
    public int index;
    public RequestRating requestRating;

    protected override void OnFirstFrame() => requestRating = GetBehaviourInParent<RequestRating>();

    public void OnStarClicked()
    {
        Log.Info("Mouse down! Index: " + index);
        requestRating ??= GetBehaviourInParent<RequestRating>();
        if (requestRating == null) return;
        requestRating.starsGiven = index;
        requestRating.UpdateStars();
    }
}
