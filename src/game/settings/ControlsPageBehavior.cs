using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The settings' controls page: one row per action with its two keys and its pad button. A
/// click (Enter, a pad's A) on one waits for the new key or button; Escape cancels (on a key,
/// any pad button does too). A key another action has is refused with a message naming it.
/// Reset brings every default back. The steering help is chosen here as well.
public sealed class ControlsPageBehavior : Behaviour
{
    /// One button per binding: `slot` 0 or 1 is a key, -1 the pad button.
    public sealed class Cell
    {
        public InputAction action;
        public int slot;
        public Button button;
    }

    public const int PadSlot = -1;

    public List<Cell> cells = new();
    public TextLabel message;
    public Dropdown steeringHelp;

    [NotCopied] Cell waiting;
    [NotCopied] int shownVersion = -1;

    static InputState State => Engine.Current.Input;
    InputBindings Bindings => State.Bindings;

    protected override void OnFirstFrame()
    {
        if (steeringHelp != null)
        {
            steeringHelp.SetItems(new List<DropdownItem> { new(T(SteeringHelp.Classic)), new(T(SteeringHelp.Assisted)) });
            steeringHelp.SetValueWithoutNotify(SteeringHelp.IsAssisted ? 1 : 0);
            steeringHelp.OnValueChanged.AddListener(v => SteeringHelp.Set(v == 1));
        }
        Say("");
        ShowBindings();
    }

    /// The player pressed a binding's button: the next key or pad button is its new one.
    public void Wait(Cell cell)
    {
        if (waiting != null) return;
        waiting = cell;
        State.BeginCapture();
        Label(cell).Text = "…";
        Say(T(cell.slot == PadSlot ? "ControlsPressButton" : "ControlsPressKey").Replace("<val>", ActionName(cell.action)));
    }

    public void ResetToDefaults()
    {
        Cancel();
        Bindings.ResetToDefaults();
        Say(T("ControlsWereReset"));
    }

    protected override void OnFrame()
    {
        if (waiting != null) Listen();
        if (Bindings.Version != shownVersion) ShowBindings();
    }

    // Leaving the page (another tab, back) drops a binding half made.
    protected override void OnDisabled() => Cancel();

    // Never leave the game's keys waiting for an answer that no page will take.
    protected override void OnDestroyed() => Cancel();

    void Listen()
    {
        var cell = waiting;
        bool gotKey = State.TryGetCapturedKey(out var key);
        bool gotButton = State.TryGetCapturedPadButton(out var button);
        if (gotKey && key == Key.Escape || cell.slot != PadSlot && !gotKey && gotButton)
        {
            Cancel();
            Say("");
            return;
        }
        if (cell.slot == PadSlot ? !gotButton : !gotKey) return;

        InputAction? conflict = cell.slot == PadSlot ? Bindings.TryBindPad(cell.action, button) : Bindings.TryBindKey(cell.action, cell.slot, key);
        string name = cell.slot == PadSlot ? KeyNames.Of(button, T) : KeyNames.Of(key, T);
        Cancel();
        if (conflict is { } other)
        {
            Say(T("ControlsConflict").Replace("<val1>", name).Replace("<val2>", ActionName(other)));
            Log.Info($"Binding {name} to {cell.action} refused: {other} has it.");
        }
        else
        {
            Say(T("ControlsBound").Replace("<val1>", name).Replace("<val2>", ActionName(cell.action)));
            Log.Info($"{cell.action} is now bound to {name}.");
        }
    }

    void Cancel()
    {
        if (waiting == null) return;
        waiting = null;
        State.EndCapture();
        ShowBindings();
    }

    void ShowBindings()
    {
        shownVersion = Bindings.Version;
        foreach (var cell in cells)
        {
            if (cell == waiting) continue;
            var label = Label(cell);
            if (label == null) continue;
            label.Text = cell.slot == PadSlot ? KeyNames.Of(Bindings.PadFor(cell.action), T) : KeyNames.Of(Bindings.KeyFor(cell.action, cell.slot), T);
        }
    }

    static TextLabel Label(Cell cell) => cell.button != null ? cell.button.SceneObject.GetBehaviourInChildren<TextLabel>() : null;

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    /// The action's name as the page's row shows it.
    public string ActionName(InputAction action) => T("Action" + action);

    string T(string key) => FindTranslation.GetTranslation(SceneObject, key);
}
