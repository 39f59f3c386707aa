using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The top bar of the menu screens: the wallet (money with its caption, diamonds, keys), back
/// to the screen the player came from, and quitting behind a confirmation.
public sealed class TopMenuBar : Behaviour
{
    public SceneObject exitConfirmationCanvas;
    public TextLabel money;
    /// Diamonds and keys, each with its caption's translation on its object.
    public TextLabel diamonds;
    public TextLabel keys;

    // A label is rewritten only when its amount changed or a re-translation put its bare
    // caption back, so a steady frame allocates nothing.
    [NotCopied] long shownMoney = long.MinValue, shownDiamonds = long.MinValue, shownKeys = long.MinValue;
    [NotCopied] string writtenMoney, writtenDiamonds, writtenKeys;

    protected override void OnEnabled() => UpdateMoneyDisplay(MoneyManager.money);

    protected override void OnFrame()
    {
        // Escape goes back from a menu screen, as the back button does (a dialog on top takes
        // its own Escape first; the home scene has its drive's pause on it).
        if (Input.GetActionDown(InputAction.Back) && Scenes.Active?.Name != SceneNames.MainWorld && UiSystem.Current?.FocusedField == null)
        {
            Back();
            return;
        }
        UpdateMoneyDisplay(MoneyManager.money);
        Show(diamonds, MoneyManager.diamonds, ref shownDiamonds, ref writtenDiamonds, dollars: false);
        Show(keys, MoneyManager.keys, ref shownKeys, ref writtenKeys, dollars: false);
    }

    /// The money caption directly followed by "$" and the grouped amount.
    public void UpdateMoneyDisplay(long amount) => Show(money, amount, ref shownMoney, ref writtenMoney, dollars: true);

    static void Show(TextLabel label, long amount, ref long shown, ref string written, bool dollars)
    {
        if (label == null || (amount == shown && ReferenceEquals(label.Text, written))) return;
        string caption = label.GetBehaviour<FindTranslation>() != null ? FindTranslation.GetTranslation(label.SceneObject) : "";
        written = caption + (dollars ? MathUtils.FormatDollarInt(amount) : MathUtils.FormatInt(amount));
        label.Text = written;
        shown = amount;
    }

    public void Back()
    {
        string scene = PlatformServices.Preferences.GetString(CustomSceneManager.LastLoadedSceneKey, "");
        Log.Info("Player preferences: " + scene);
        CustomSceneManager.LoadScene(scene, LoadSceneMode.Single);
    }

    public void Exit()
    {
        var modal = exitConfirmationCanvas?.GetBehaviourInChildren<ModalWindow>(includeInactive: true);
        if (modal != null) modal.Open();
        else Log.Warning("The top bar has no exit confirmation to open.");
    }

    public void QuitGame() => PlatformServices.Device.Quit();
}
