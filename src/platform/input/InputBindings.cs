namespace Bumperdash.Platform;

/// Which keys (two per action) and which pad button (one) do each action. A key or button
/// serves one action only, except where two actions never meet: Escape both pauses a drive
/// and goes back on a screen, so pause and back may share theirs.
public sealed class InputBindings
{
    public const int KeySlots = 2;

    /// Every action, in the order the controls screen lists them.
    public static readonly InputAction[] All = Enum.GetValues<InputAction>();

    readonly record struct Binding(Key First, Key Second, GamepadButtons Pad);

    static readonly Binding[] defaults = BuildDefaults();

    static Binding[] BuildDefaults()
    {
        var d = new Binding[All.Length];
        d[(int)InputAction.SteerLeft] = new(Key.LeftArrow, Key.A, GamepadButtons.DpadLeft);
        d[(int)InputAction.SteerRight] = new(Key.RightArrow, Key.D, GamepadButtons.DpadRight);
        d[(int)InputAction.Pause] = new(Key.Escape, Key.None, GamepadButtons.Start);
        d[(int)InputAction.Confirm] = new(Key.Enter, Key.None, GamepadButtons.A);
        d[(int)InputAction.Back] = new(Key.Escape, Key.None, GamepadButtons.B);
        d[(int)InputAction.Screenshot] = new(Key.F12, Key.None, GamepadButtons.None);
        d[(int)InputAction.Fullscreen] = new(Key.F11, Key.None, GamepadButtons.None);
        d[(int)InputAction.FrameOverlay] = new(Key.F3, Key.None, GamepadButtons.None);
        d[(int)InputAction.DriveAgain] = new(Key.R, Key.None, GamepadButtons.Y);
        return d;
    }

    readonly Key[] keys = new Key[All.Length * KeySlots];
    readonly GamepadButtons[] pads = new GamepadButtons[All.Length];

    public InputBindings() => ResetToDefaults();

    /// Raised after any change (a new binding, a reset), e.g. to store them or redraw prompts.
    public event Action Changed;

    public Key KeyFor(InputAction action, int slot) => keys[(int)action * KeySlots + slot];
    public GamepadButtons PadFor(InputAction action) => pads[(int)action];

    public static Key DefaultKey(InputAction action, int slot) => slot == 0 ? defaults[(int)action].First : defaults[(int)action].Second;
    public static GamepadButtons DefaultPad(InputAction action) => defaults[(int)action].Pad;

    /// The first key bound to `action` (Key.None when it has none), for prompts.
    public Key FirstKey(InputAction action)
    {
        for (int s = 0; s < KeySlots; s++)
            if (KeyFor(action, s) != Key.None) return KeyFor(action, s);
        return Key.None;
    }

    /// Whether `key` does `action`.
    public bool Has(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        for (int s = 0; s < KeySlots; s++) if (KeyFor(action, s) == key) return true;
        return false;
    }

    /// The two may share a key or button: they are never both live.
    public static bool MayShare(InputAction a, InputAction b) =>
        (a == InputAction.Pause && b == InputAction.Back) || (a == InputAction.Back && b == InputAction.Pause);

    /// The action that already does `key` and may not share it with `action` (null when none).
    /// The action's own other slot counts too: one key in both slots would only hide one.
    public InputAction? KeyConflict(InputAction action, int slot, Key key)
    {
        if (key == Key.None) return null;
        foreach (var other in All)
            for (int s = 0; s < KeySlots; s++)
            {
                if (other == action && s == slot) continue;
                if (KeyFor(other, s) != key) continue;
                if (other != action && MayShare(action, other)) continue;
                return other;
            }
        return null;
    }

    /// The action that already does `button` and may not share it with `action`.
    public InputAction? PadConflict(InputAction action, GamepadButtons button)
    {
        if (button == GamepadButtons.None) return null;
        foreach (var other in All)
        {
            if (other == action || PadFor(other) != button || MayShare(action, other)) continue;
            return other;
        }
        return null;
    }

    /// Binds `key` to the slot unless another action has it; returns that action when refused.
    public InputAction? TryBindKey(InputAction action, int slot, Key key)
    {
        if (slot < 0 || slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        var conflict = KeyConflict(action, slot, key);
        if (conflict != null) return conflict;
        if (KeyFor(action, slot) == key) return null;
        keys[(int)action * KeySlots + slot] = key;
        RaiseChanged();
        return null;
    }

    /// Binds the pad `button` to the action unless another action has it.
    public InputAction? TryBindPad(InputAction action, GamepadButtons button)
    {
        if (button != GamepadButtons.None && !IsSingleButton(button)) throw new ArgumentException("One button at a time.", nameof(button));
        var conflict = PadConflict(action, button);
        if (conflict != null) return conflict;
        if (PadFor(action) == button) return null;
        pads[(int)action] = button;
        RaiseChanged();
        return null;
    }

    public static bool IsSingleButton(GamepadButtons b) => b != GamepadButtons.None && ((int)b & ((int)b - 1)) == 0;

    public void ResetToDefaults()
    {
        for (int a = 0; a < All.Length; a++)
        {
            keys[a * KeySlots] = defaults[a].First;
            keys[a * KeySlots + 1] = defaults[a].Second;
            pads[a] = defaults[a].Pad;
        }
        RaiseChanged();
    }

    /// Takes stored bindings: `storedKey` and `storedPad` give what was kept (null: nothing kept,
    /// the default applies). Kept ones go first; a default that a kept one took is left empty.
    /// A kept one that clashes with another kept one is dropped and named to `refused`.
    public void Load(Func<InputAction, int, Key?> storedKey, Func<InputAction, GamepadButtons?> storedPad, Action<string> refused)
    {
        Array.Clear(keys);
        Array.Clear(pads);
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                var key = storedKey(action, s);
                if (key is not { } k || k == Key.None) continue;
                var conflict = KeyConflict(action, s, k);
                if (conflict == null) keys[(int)action * KeySlots + s] = k;
                else refused($"{action}: {k} is already {conflict}'s");
            }
            var pad = storedPad(action);
            if (pad is not { } p || p == GamepadButtons.None) continue;
            var padConflict = IsSingleButton(p) ? PadConflict(action, p) : action;
            if (padConflict == null) pads[(int)action] = p;
            else refused($"{action}: pad {p} is already {padConflict}'s");
        }
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                if (storedKey(action, s) != null) continue;
                var key = DefaultKey(action, s);
                if (KeyConflict(action, s, key) == null) keys[(int)action * KeySlots + s] = key;
            }
            if (storedPad(action) == null && PadConflict(action, DefaultPad(action)) == null) pads[(int)action] = DefaultPad(action);
        }
        RaiseChanged();
    }

    /// Whether every binding is the default one.
    public bool AreDefaults
    {
        get
        {
            for (int a = 0; a < All.Length; a++)
                if (keys[a * KeySlots] != defaults[a].First || keys[a * KeySlots + 1] != defaults[a].Second || pads[a] != defaults[a].Pad) return false;
            return true;
        }
    }

    /// Goes up with every change: a prompt rewrites itself when it differs from what it showed.
    public int Version { get; private set; }

    void RaiseChanged()
    {
        Version++;
        try { Changed?.Invoke(); }
        catch (Exception e) { Log.Error($"A listener to the key bindings failed: {e}"); }
    }
}
