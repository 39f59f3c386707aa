using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// The gas station of each world. The generator places it at x = ±50 (turned so that its
/// local -x faces the street) and sizes it by its root collider: a trigger box around the
/// forecourt, tagged "Building" so later buildings keep off it while the car can drive in.
/// Under the canopy a trigger with `GasStationWallBehavior` repairs the car; along the entrance
/// a trigger with `GasStationEntrance` clears trees; "CarSpawnPoint" children are the parking
/// places that `GasStationBehavior` fills; the root's audio source plays the repair sound. A
/// drive leads from the forecourt back to the street.
public static class GasStations
{
    public const float HalfDepth = 12f, HalfWidth = 15f;
    /// Chance that a parking place gets a car.
    public const float ParkedCarChance = 60f;

    static readonly PerEngine<SceneObject> roseville = new(), city = new(), desert = new(), interstate = new();
    static AudioClip repairSound;

    public static SceneObject Roseville => roseville.Get(() => Station("Gas station Roseville", new Color(0.85f, 0.15f, 0.15f), Vehicles.Roseville));
    public static SceneObject City => city.Get(() => Station("Gas station Redwood City", new Color(0.15f, 0.4f, 0.85f), Vehicles.City));
    public static SceneObject Desert => desert.Get(() => Station("Gas station Mojave Desert", new Color(0.95f, 0.7f, 0.1f), Vehicles.Desert));
    public static SceneObject Interstate => interstate.Get(() => Station("Gas station Interstate", new Color(0.15f, 0.6f, 0.3f), Vehicles.Interstate));

    /// A ratchet's clicks, a hiss of air and a bright chime: the car is as good as new.
    public static AudioClip RepairSound => LazyInitializer.EnsureInitialized(ref repairSound, () => BuildRepairSound());

    static AudioClip BuildRepairSound()
    {
        var clicks = new List<float[]>();
        for (int i = 0; i < 4; i++)
        {
            clicks.Add(ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(0.05f, 0.9f, 20 + i), 3000f), 9f));
            clicks.Add(ClipSynth.Silence(0.04f));
        }
        var ratchet = ClipSynth.Concat(clicks.ToArray());
        var hiss = ClipSynth.Envelope(ClipSynth.Noise(0.35f, 0.25f, 31), 0.03f, 0.05f, 0.6f, 0.2f);
        var chime = ClipSynth.Envelope(ClipSynth.Sweep(660f, 1320f, 0.4f, Waveform.Triangle, 0.45f), 0.01f, 0.05f, 0.7f, 0.2f);
        var bell = ClipSynth.Decay(ClipSynth.Tone(1760f, 0.5f, Waveform.Sine, 0.35f), 4f);
        var samples = ClipSynth.Concat(ratchet, ClipSynth.Mix(hiss, chime), bell);
        return ClipSynth.Clip("repair", ClipSynth.Normalise(samples, 0.7f));
    }

    public static SceneObject Station(string name, Color brand, SceneObject[] parkedVehicles)
    {
        var kit = new MeshKit();
        var glow = new MeshKit();
        float hx = HalfDepth, hz = HalfWidth;

        // Forecourt and the drive back to the street (towards -x).
        kit.Flat(-hx, -hz, hx, hz, 0.015f, P.Concrete);
        kit.Flat(-43f, -4f, -hx, 4f, 0.012f, P.Asphalt);
        kit.Flat(-43f, -0.1f, -hx, 0.1f, 0.02f, P.LaneWhite);

        // Canopy on four pillars over two pump islands.
        const float cx0 = -9f, cx1 = -1f, cz = 8f, ch = 4.8f;
        foreach (float px in new[] { cx0 + 0.5f, cx1 - 0.5f })
            foreach (float pz in new[] { -cz + 1f, cz - 1f })
                kit.Stand(px, 0, pz, 0.4f, ch, 0.4f, P.White);
        kit.Box(new Vector3(cx0, ch, -cz), new Vector3(cx1, ch + 0.7f, cz), P.White, skipBottom: false);
        kit.WallQuadX(cx0 - 0.01f, -1, ch + 0.1f, ch + 0.6f, -cz, cz, brand);
        kit.WallQuadX(cx1 + 0.01f, 1, ch + 0.1f, ch + 0.6f, -cz, cz, brand);
        kit.WallQuadZ(-cz - 0.01f, -1, cx0, cx1, ch + 0.1f, ch + 0.6f, brand);
        kit.WallQuadZ(cz + 0.01f, 1, cx0, cx1, ch + 0.1f, ch + 0.6f, brand);
        glow.Flat(cx0 + 0.6f, -cz + 0.6f, cx1 - 0.6f, cz - 0.6f, ch - 0.01f, new Color(1f, 0.98f, 0.9f));
        foreach (float z in new[] { -4f, 4f })
        {
            kit.Stand(-5f, 0, z, 1.2f, 0.2f, 3.2f, P.Kerb);
            kit.Stand(-5f, 0.2f, z, 0.6f, 1.5f, 0.9f, brand);
            kit.WallQuadX(-5.31f, -1, 1.0f, 1.5f, z - 0.3f, z + 0.3f, P.GlassDark);
            kit.WallQuadX(-4.69f, 1, 1.0f, 1.5f, z - 0.3f, z + 0.3f, P.GlassDark);
        }

        // The shop, its windows and a sign on its roof.
        kit.Box(new Vector3(2f, 0, -7f), new Vector3(10f, 3.6f, 7f), new Color(0.93f, 0.92f, 0.88f));
        kit.Box(new Vector3(1.8f, 3.6f, -7.2f), new Vector3(10.2f, 4f, 7.2f), brand);
        glow.WallQuadX(1.99f, -1, 0.6f, 2.6f, -6f, -1.2f, P.WindowLit);
        glow.WallQuadX(1.99f, -1, 0.6f, 2.6f, 1.2f, 6f, P.WindowLit);
        kit.WallQuadX(1.99f, -1, 0, 2.5f, -0.9f, 0.9f, P.GlassDark);
        // Parking places beside the shop.
        for (int i = 0; i < 3; i++)
        {
            float x = 3f + i * 3f;
            kit.Flat(x - 1.5f, 9.5f, x - 1.4f, 14.5f, 0.02f, P.LaneWhite);
        }
        kit.Flat(10.4f, 9.5f, 10.5f, 14.5f, 0.02f, P.LaneWhite);

        // The tall price sign at the entrance.
        kit.Stand(-hx + 1f, 0, hz - 2f, 0.4f, 7f, 0.4f, P.Metal);
        kit.Box(new Vector3(-hx + 0.8f, 5.5f, hz - 3.6f), new Vector3(-hx + 1.2f, 8.5f, hz - 0.4f), brand);
        glow.WallQuadX(-hx + 0.79f, -1, 7.2f, 8.3f, hz - 3.4f, hz - 0.6f, P.White);
        glow.WallQuadX(-hx + 0.79f, -1, 5.7f, 7.0f, hz - 3.4f, hz - 0.6f, new Color(0.1f, 0.1f, 0.12f));
        glow.WallQuadX(-hx + 1.21f, 1, 7.2f, 8.3f, hz - 3.4f, hz - 0.6f, P.White);

        var root = SceneObject.NewTemplate(name);
        root.Tag = SuburbBuildings.BuildingTag;
        P.Draw(root, kit.Build(name));
        P.BoxCollider(root, new Vector3(0, 3f, 0), new Vector3(2 * hx, 6f, 2 * hz), trigger: true);
        P.Part(root, "Lights", glow.Build(name + " lights"), Vector3.Zero, P.Unlit);

        // What a car bumps into: the shop and the pump islands.
        var shop = new SceneObject("Shop", root);
        P.BoxCollider(shop, new Vector3(6f, 1.8f, 0), new Vector3(8f, 3.6f, 14f));
        foreach (float z in new[] { -4f, 4f })
        {
            var pump = new SceneObject("Pump island", root);
            P.BoxCollider(pump, new Vector3(-5f, 0.85f, z), new Vector3(1.2f, 1.7f, 3.2f));
        }

        // Driving under the canopy repairs the car, each time again.
        var wall = P.TriggerChild(root, "Repair wall", new Vector3((cx0 + cx1) / 2, 1.5f, 0), new Vector3(cx1 - cx0, 3f, 2 * cz));
        wall.AddBehaviour<GasStationWallBehavior>();
        var entrance = P.TriggerChild(root, "Entrance", new Vector3(-hx + 1.5f, 2f, 0), new Vector3(3f, 4f, 2 * hz));
        entrance.AddBehaviour<GasStationEntrance>();

        // Parking places: three by the shop, one at a pump.
        var spots = new[] { new Vector3(4.5f, 0, 12f), new Vector3(7.5f, 0, 12f), new Vector3(-2.8f, 0, -4f), new Vector3(-2.8f, 0, 4f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = new SceneObject("CarSpawnPoint" + (i + 1), root);
            spot.Transform.LocalPosition = spots[i];
        }

        var audio = root.AddBehaviour<AudioSource>();
        audio.Clip = RepairSound;
        var behaviour = root.AddBehaviour<GasStationBehavior>();
        behaviour.otherVehicles = parkedVehicles;
        behaviour.probabilityOtherVehicles = ParkedCarChance;
        return root;
    }
}
