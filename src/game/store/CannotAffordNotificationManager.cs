using Bumperdash.Platform;

namespace Bumperdash.Store;

/// Tells the player, on request, that a purchase is not affordable.
public sealed class CannotAffordNotificationManager : Behaviour
{
    public SceneObject notificationTemplate;

    /// Bound to a control.
    public void Show()
    {
        if (notificationTemplate == null) { Log.Warning($"'{Name}' has no notification to show."); return; }
        var copy = SceneObject.Instantiate(notificationTemplate, Transform);
        var popup = copy.GetBehaviour<NotificationPopup>() ?? copy.GetBehaviourInChildren<NotificationPopup>(includeInactive: true);
        if (popup == null) { Log.Warning($"The notification of '{Name}' has no pop-up."); return; }
        popup.Open();
    }
}
