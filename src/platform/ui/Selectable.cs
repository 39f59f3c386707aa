namespace Bumperdash.Platform;

/// A widget the player can press: interactable or not, with tints for its target graphic in
/// the normal, hovered, pressed and disabled states.
public abstract class Selectable : Behaviour, ICopyRemap
{
    bool interactable = true;
    /// The graphic that shows the state (the button's background); found on the object if unset.
    public Graphic TargetGraphic;
    public Color NormalTint = Color.White;
    public Color HoverTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    [NotCopied] internal bool Hovered;
    [NotCopied] internal bool Pressed;
    /// Has the keyboard / gamepad focus (shown or not).
    [NotCopied] internal bool Focused;

    /// The keys' focus is on it and shown.
    public bool HasVisibleFocus => Focused && (UiSystem.For(SceneObject.Engine ?? Engine.Current)?.KeyboardFocus.Visible ?? false);

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// Interactable itself and inside no group that turns interaction off.
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetBehaviour<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
            }
            return true;
        }
    }

    internal Color CurrentTint =>
        !IsInteractable ? DisabledTint : Pressed ? PressedTint : Hovered || HasVisibleFocus ? HoverTint : NormalTint;

    internal Graphic ResolveTarget() => TargetGraphic.Alive() ? TargetGraphic : TargetGraphic = GetBehaviour<Graphic>();

    /// A touch began and ended on it (only called while interactable).
    internal abstract void PerformClick();

    public virtual void RemapAfterCopy(IReadOnlyDictionary<object, object> map) { }

    internal override void EngineEnabled() => UiSystem.For(SceneObject.Engine ?? Engine.Current)?.AddSelectable(this);

    internal override void EngineDisabled()
    {
        Hovered = Pressed = Focused = false;
        var target = TargetGraphic;
        if (target != null) target.Tint = Color.White;
        UiSystem.For(SceneObject.Engine ?? Engine.Current)?.RemoveSelectable(this);
    }
}
