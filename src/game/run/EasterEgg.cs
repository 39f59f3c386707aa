using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// An aborted race shows no crash: the game-over screen's photo becomes the easter-egg picture,
/// upside down and without its caption.
public static class EasterEgg
{
    public static void ShowOn(Image photo, Texture2D easterEggPicture)
    {
        if (easterEggPicture != null)
            photo.Sprite = new Sprite(easterEggPicture, (0, 0, easterEggPicture.Width, easterEggPicture.Height), new Vector2(0.5f, 0.5f), 100f);
        else Log.Warning("The run controller has no easter-egg picture for an aborted race.");
        photo.Transform.Rotate(Vector3.UnitZ, 180f);
        var label = photo.GetBehaviourInChildren<TextLabel>();
        if (label != null) SceneObject.Destroy(label);
    }
}
