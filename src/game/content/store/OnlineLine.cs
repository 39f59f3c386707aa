using Bumperdash.Content.Run;
using Bumperdash.Platform;
using Bumperdash.Store.Online;

namespace Bumperdash.Content.Store;

/// The game-over screen's line about the online board, under the title (hidden offline).
public static class OnlineLine
{
    public const string Name = "OnlineVerdict";

    public static OnlineVerdictLine AddTo(SceneObject screen)
    {
        var label = ScreenKit.Text(screen, Name, null, "", 30f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -150f, 1100f, 44f);
        label.RaycastTarget = false;
        var line = label.SceneObject.AddBehaviour<OnlineVerdictLine>();
        line.label = label;
        return line;
    }
}
