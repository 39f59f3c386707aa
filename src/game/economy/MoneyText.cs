using System.Collections;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Shows the money, with a dollar sign, in the first UI text label of its object or children.
public sealed class MoneyText : Behaviour
{
    protected override void OnEnabled() => UpdateText();

    public void UpdateText() => StartRoutine(WriteAtEndOfFrame());

    // Waiting for the end of the frame lets a change made later in the same frame show.
    IEnumerator WriteAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        var label = SceneObject.GetBehaviourInChildren<TextLabel>();
        if (label == null) { Log.Warning($"MoneyText on '{Name}' has no text label."); yield break; }
        label.Text = MathUtils.FormatDollarInt(MoneyManager.money);
    }
}
