using System.Collections;
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Rewards;

/// The daily window: marks and grants the day's item, grows in when it opens and shrinks away
/// when it is closed.
public sealed class DailyRewardCanvasManager : Behaviour
{
    const float Settled = 0.01f;

    /// The panel that grows and shrinks.
    public SceneObject imageSceneObject;
    /// The seven items in day order.
    public List<SceneObject> items;
    public RectTransform rectTransform;
    public Vector2 targetedSize;
    public float timeScaling;

    bool closing;

    protected override void OnFirstFrame()
    {
        rectTransform = imageSceneObject?.GetBehaviour<RectTransform>();
        if (rectTransform == null) Log.Warning("The daily window has no panel to scale; it shows at its full size.");
        else rectTransform.Transform.LocalScale = Vector3.Zero;
        targetedSize = Vector2.One;
    }

    protected override void OnFrame()
    {
        if (rectTransform == null) return;
        var scale = rectTransform.Transform.LocalScale;
        if (!Differs(scale))
        {
            timeScaling = 0f;
            return;
        }
        float t = MathF.Min(timeScaling, 1f);
        rectTransform.Transform.LocalScale = new Vector3(
            scale.X + (targetedSize.X - scale.X) * t,
            scale.Y + (targetedSize.Y - scale.Y) * t,
            0f);
        timeScaling += 2f * GameTime.DeltaTime;
    }

    bool Differs(Vector3 scale) =>
        MathF.Abs(scale.X - targetedSize.X) >= Settled || MathF.Abs(scale.Y - targetedSize.Y) >= Settled;

    /// Selects and grants the item at position `day` (1 = the first); a day beyond the list selects nothing.
    public void Initialize(int day)
    {
        if (items == null) return;
        for (int i = 0; i < items.Count; i++)
        {
            if (i + 1 != day) continue;
            var item = items[i]?.GetBehaviour<DailyRewardItemBehavior>();
            if (item != null) item.SetItemSelected();
            else Log.Warning($"The daily window's item {i + 1} has no reward.");
        }
    }

    /// Bound to the window's close button: shrink, then go.
    public void Close()
    {
        if (closing) return;
        closing = true;
        targetedSize = Vector2.Zero;
        StartRoutine(DestroyWhenShrunk());
    }

    IEnumerator DestroyWhenShrunk()
    {
        if (rectTransform != null) yield return new WaitWhile(() => Differs(rectTransform.Transform.LocalScale));
        SceneObject.Destroy(SceneObject);
    }
}
