using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Common;
using Bumperdash.Platform;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// The tall price sign of the suburb's gas station on its own: the tutorial shows its picture
/// when it asks the player to drive through a station. Never placed in a world.
public static class GasStationSign
{
    static readonly PerEngine<SceneObject> sign = new();

    public static SceneObject Template => sign.Get(() => Build());

    static SceneObject Build()
    {
        var brand = new Color(0.85f, 0.15f, 0.15f);
        var kit = new MeshKit();
        var glow = new MeshKit();
        kit.Stand(0f, 0f, 0f, 0.4f, 5.6f, 0.4f, P.Metal);
        kit.Box(new Vector3(-1.6f, 3.2f, -0.25f), new Vector3(1.6f, 6.4f, 0.25f), brand);
        // The front faces -z, where the preview camera looks from.
        glow.WallQuadZ(-0.26f, -1, -1.4f, 1.4f, 5.0f, 6.2f, P.White);
        glow.WallQuadZ(-0.26f, -1, -1.4f, 1.4f, 3.4f, 4.8f, new Color(0.1f, 0.1f, 0.12f));
        glow.WallQuadZ(-0.27f, -1, -1.2f, 1.2f, 3.9f, 4.3f, new Color(1f, 0.8f, 0.2f));
        var root = SceneObject.NewTemplate(TutorialController.GasStationSignName);
        P.Draw(root, kit.Build("gas station sign"));
        P.Part(root, "Lights", glow.Build("gas station sign lights"), Vector3.Zero, P.Unlit);
        return root;
    }
}
