using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// The settings' missions switch, showing what the game will do when the page is first shown.
public sealed class MissionOption : Behaviour
{
    public Switch missionsSwitch;

    protected override void OnFirstFrame()
    {
        if (missionsSwitch != null) missionsSwitch.IsOn = MissionSettings.Enabled;
    }
}
