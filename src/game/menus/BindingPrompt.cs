using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// A label whose text names keys: its translation holds "<SteerLeft>", "<Confirm>", ... and the
/// label shows the key bound to each now, or the pad's button while a pad is plugged in. It
/// rewrites itself when a binding changes, a pad comes or goes, or the language changed the
/// label back to its bare translation.
public sealed class BindingPrompt : Behaviour
{
    /// The translation key of the text (the label's FindTranslation looks it up).
    public string textKey;
    /// Or the text itself, untranslated (a key cap: "<SteerLeft>").
    public string template;
    /// Always name the pad's buttons (a pad's own hint), whether or not one is plugged in.
    public bool padOnly;

    /// Stands for the steering help chosen ("Classic" or "Assisted", translated).
    public const string SteeringHelpPlaceholder = "<SteeringHelp>";

    [NotCopied] TextLabel label;
    [NotCopied] string written;
    [NotCopied] int shownVersion = -1;
    [NotCopied] bool shownPad;

    protected override void OnEnabled() => Refresh(force: true);

    protected override void OnFrame() => Refresh(force: false);

    void Refresh(bool force)
    {
        label ??= GetBehaviour<TextLabel>();
        if (label == null) return;
        var bindings = Input.Bindings;
        bool pad = padOnly || Input.GamepadConnected;
        if (!force && bindings.Version == shownVersion && pad == shownPad && ReferenceEquals(label.Text, written)) return;
        shownVersion = bindings.Version;
        shownPad = pad;
        Func<string, string> translate = id => FindTranslation.GetTranslation(SceneObject, id);
        string text = template ?? translate(textKey);
        if (text.Contains(SteeringHelpPlaceholder, StringComparison.Ordinal))
            text = text.Replace(SteeringHelpPlaceholder, translate(Settings.SteeringHelp.IsAssisted ? Settings.SteeringHelp.Assisted : Settings.SteeringHelp.Classic), StringComparison.Ordinal);
        written = KeyNames.Fill(text, bindings, pad, translate);
        label.Text = written;
    }
}
