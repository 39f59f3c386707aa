namespace Bumperdash.Platform;

/// An on/off switch that keeps its state in the preferences under its scene object's tag
/// followed by "Switch" ("true" or "false"; absent, `DefaultOn`), read back when it is created.
public sealed class Switch : Selectable
{
    /// The track behind the knob; coloured by the state.
    public Image Track;
    /// The knob; moved to the right end when on, the left end when off.
    public RectTransform Handle;
    public Color OnColor = new(0.2f, 0.7f, 0.35f);
    public Color OffColor = new(0.55f, 0.55f, 0.58f);
    /// Says the state in words beside the switch ("On" / "Off", or the player's language's).
    public TextGraphic StateLabel;
    public string OnText = "On", OffText = "Off";
    public UiEvent<bool> OnValueChanged = new();

    /// The state while nothing is stored yet.
    public bool DefaultOn = true;

    [NotCopied] bool isOn = true;

    public string PreferenceKey => SceneObject.Tag + "Switch";

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            isOn = value;
            Store();
            Refresh();
            OnValueChanged.Invoke(isOn);
        }
    }

    public void Toggle() => IsOn = !isOn;

    protected internal override void OnCreate()
    {
        isOn = PlatformServices.Preferences.GetString(PreferenceKey, DefaultOn ? "true" : "false") == "true";
        Refresh();
    }

    protected internal override void OnFirstFrame() => Refresh();

    internal override void PerformClick() => Toggle();

    void Store()
    {
        var prefs = PlatformServices.Preferences;
        prefs.SetString(PreferenceKey, isOn ? "true" : "false");
        prefs.Save();
    }

    /// Shows the state on the track and the knob.
    public void Refresh()
    {
        if (Track.Alive()) Track.Color = isOn ? OnColor : OffColor;
        if (StateLabel.Alive()) StateLabel.Text = isOn ? OnText : OffText;
        if (Handle.Alive())
        {
            float x = isOn ? 1f : 0f;
            Handle.AnchorMin = new System.Numerics.Vector2(x, Handle.AnchorMin.Y);
            Handle.AnchorMax = new System.Numerics.Vector2(x, Handle.AnchorMax.Y);
            Handle.Pivot = new System.Numerics.Vector2(x, Handle.Pivot.Y);
        }
    }

    public override void RemapAfterCopy(IReadOnlyDictionary<object, object> map) => OnValueChanged = OnValueChanged.CopyFor(map);
}
