using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// The settings' ghost switch, set to what the drive will do when the page is first shown (a
/// stored text that means nothing shows as on, as the drive treats it).
public sealed class GhostOption : Behaviour
{
    public Switch ghostSwitch;

    protected override void OnFirstFrame()
    {
        if (ghostSwitch != null) ghostSwitch.IsOn = GhostSettings.Enabled;
    }
}
