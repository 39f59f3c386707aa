using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The comfort page's switches (off on a fresh install). They keep their own state; each is
/// set to what the game uses when the page is first shown, so a stored text that means
/// nothing shows as off.
public sealed class ComfortOptions : Behaviour
{
    public Switch highContrast;
    public Switch itemShapes;

    protected override void OnFirstFrame()
    {
        if (highContrast != null) highContrast.IsOn = ComfortSettings.HighContrast;
        if (itemShapes != null) itemShapes.IsOn = ComfortSettings.ItemShapes;
    }
}
