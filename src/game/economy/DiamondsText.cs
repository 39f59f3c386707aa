using System.Collections;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Shows the diamonds with the translated word ("1 Diamond", "2 Diamonds") in the first UI text
/// label of its object or children; the word comes through the translation on its own object.
public sealed class DiamondsText : Behaviour
{
    protected override void OnEnabled() => UpdateText();

    public void UpdateText() => StartRoutine(WriteAtEndOfFrame());

    IEnumerator WriteAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        var label = SceneObject.GetBehaviourInChildren<TextLabel>();
        if (label == null) { Log.Warning($"DiamondsText on '{Name}' has no text label."); yield break; }
        int amount = MoneyManager.diamonds;
        string word = FindTranslation.GetTranslation(SceneObject, amount == 1 ? "DiamondsSingular" : "Diamonds");
        label.Text = MathUtils.FormatInt(amount) + " " + word;
    }
}
