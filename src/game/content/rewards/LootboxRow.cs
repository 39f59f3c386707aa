using System.Numerics;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Store;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Content.Rewards;

/// The row template of the lootbox room: three wooden chests with gold lids side by side, each
/// with its inner light, two effects that burst from it when it opens and its opening sound.
/// The reveal (kind, picture, name) is the room's, shared by all boxes.
public static class LootboxRow
{
    public const int Boxes = 3;
    public const float Spacing = 1.6f;
    /// The boxes stand this far beyond the row's origin (the row sits just in front of the camera).
    public const float Depth = 3f;
    public const string LidName = "Lid";

    static readonly Color Wood = new(0.55f, 0.32f, 0.15f);
    static readonly Color Band = new(0.3f, 0.17f, 0.08f);
    static readonly Color Gold = new(0.95f, 0.72f, 0.2f);

    public static SceneObject Build(LootboxManager manager, Image preview, TextLabel description, TextLabel item)
    {
        var row = SceneObject.NewTemplate("LootboxGroup");
        for (int k = 0; k < Boxes; k++)
        {
            var box = Box(row, "Lootbox " + (k + 1), new Vector3((k - (Boxes - 1) * 0.5f) * Spacing, 0f, Depth));
            box.lootboxManager = manager;
            box.previewImage = preview;
            box.textDescription = description;
            box.textItem = item;
        }
        return row;
    }

    static LootboxBehavior Box(SceneObject row, string name, Vector3 position)
    {
        var obj = new SceneObject(name, row);
        obj.Transform.LocalPosition = position;
        // The front faces the camera; the lid hinges on the far edge.
        obj.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var collider = obj.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(1.1f, 0.95f, 1.1f);
        collider.Center = new Vector3(0f, 0.475f, 0f);

        Part(obj, "Body", new Vector3(0f, 0.36f, 0f), new Vector3(1f, 0.72f, 1f), Wood);
        Part(obj, "Band", new Vector3(0f, 0.36f, 0f), new Vector3(1.02f, 0.12f, 1.02f), Band);
        Part(obj, "Lock", new Vector3(0f, 0.62f, 0.52f), new Vector3(0.16f, 0.2f, 0.06f), Gold);
        var lid = Part(obj, LidName, new Vector3(0f, 0.79f, 0f), new Vector3(1.06f, 0.14f, 1.06f), Gold);

        var lightObject = new SceneObject("Light", obj);
        lightObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var light = lightObject.AddBehaviour<Light>();
        light.Type = LightType.Point;
        // Full at an intensity of 30: a warm glow that stays inside its own box's place.
        light.Color = new Color(0.04f, 0.032f, 0.015f);
        light.Range = 1.5f;
        light.Intensity = 0f;

        Effect(obj, LootboxBehavior.ColorfulName, new Color(1f, 0.35f, 0.8f), new Color(0.3f, 0.8f, 1f, 0f), 0.16f, 60);
        Effect(obj, LootboxBehavior.SingleColorName, new Color(1f, 0.9f, 0.4f), new Color(1f, 0.75f, 0.2f, 0f), 0.08f, 80);

        var sound = ShopSounds.AddTo(obj);
        sound.PlayOnCreate = false;

        var box = obj.AddBehaviour<LootboxBehavior>();
        box.boxLid = lid;
        box.light = light;
        return box;
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 size, Color colour)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Lootbox " + name, colour));
        return part;
    }

    static void Effect(SceneObject box, string name, Color start, Color end, float size, int count)
    {
        var obj = new SceneObject(name, box) { Tag = LootboxBehavior.ParticleTag };
        obj.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var particles = obj.AddBehaviour<ParticleSystem>();
        particles.PlayOnCreate = false;
        particles.MaxParticles = count;
        particles.EmissionRate = count / 1.5f;
        particles.Burst = count / 3;
        particles.Duration = 3f;
        particles.Looping = false;
        particles.StartLifetime = 1.2f;
        particles.StartSpeed = 2.2f;
        particles.Spread = 35f;
        particles.EmitRadius = 0.25f;
        particles.StartSize = size;
        particles.EndSize = size * 0.4f;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.GravityModifier = 0.15f;
        particles.Drag = 0.6f;
    }
}
