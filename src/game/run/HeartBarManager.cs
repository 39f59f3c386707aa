using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Run;

/// The hearts display ("HeartsBar"): each direct child is one heart, filled for a life held.
public sealed class HeartBarManager : Behaviour
{
    public Color heartEmpty = new(0.35f, 0.35f, 0.38f, 0.85f);
    public Color heartFilled = new(0.9f, 0.15f, 0.2f);
    /// Set by the scene builder.
    public LivesManager livesManager;

    protected override void OnFirstFrame() => UpdateUi();

    public void UpdateUi()
    {
        if (livesManager == null) Log.Warning("The hearts bar has no lives; every heart shows empty.");
        int lives = livesManager != null ? livesManager.lives : 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var image = children[i].SceneObject.GetBehaviour<Image>();
            if (image == null) continue;
            image.Color = i < lives && i < LivesManager.MaxLives ? heartFilled : heartEmpty;
        }
    }
}
