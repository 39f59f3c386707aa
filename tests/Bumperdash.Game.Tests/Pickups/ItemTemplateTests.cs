/*
 * Checks the ready-made item templates: their parts, values and meshes, and how a spinning item
 * behaves in a scene. Most tests look at the templates directly without a host, and the two
 * theories share the `Items` rows and fetch each template through `ByName`. The spinning test
 * alone needs a host and a save, because the turn happens while frames run. A new template needs a
 * row in `Items` and a new total in the count test.
 */
using System.Numerics;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Content.Items;

namespace Bumperdash.Game.Tests.Items;

public class ItemTemplateTests
{
    /// <summary>
    /// Each row holds the template's name, the exact behaviour class and the item type. The chest
    /// repeats the coin's class and type, so the name is what tells the two apart.
    /// </summary>
    public static TheoryData<string, Type, ItemBehavior.ItemType> Items => new()
    {
        { "Coin", typeof(Coins), ItemBehavior.ItemType.Coin },
        { "Star", typeof(StarBehavior), ItemBehavior.ItemType.Star },
        { "Magnet", typeof(MagnetBehavior), ItemBehavior.ItemType.Magnet },
        { "Key", typeof(KeyBehavior), ItemBehavior.ItemType.Key },
        { "RepairBox", typeof(RepairBoxBehavior), ItemBehavior.ItemType.RepairBox },
        { "Multiplier", typeof(MultiplierBehavior), ItemBehavior.ItemType.Multiplier },
        { "Bomb", typeof(BombBehavior), ItemBehavior.ItemType.Bomb },
        { "TreasureChest", typeof(Coins), ItemBehavior.ItemType.Coin },
    };

    /// <summary>
    /// A missing name fails the test with a readable message instead of a null reference later on.
    /// </summary>
    static SceneObject ByName(string name)
    {
        foreach (var template in ItemTemplates.All) if (template.Name == name) return template;
        throw new Xunit.Sdk.XunitException($"No item template named {name}.");
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void EveryItemIsATaggedTriggerWithAModelASoundAndItsBehaviour(string name, Type kind, ItemBehavior.ItemType type)
    {
        var template = ByName(name);

        Assert.True(template.IsTemplate);
        Assert.Equal("Item", template.Tag);
        var collider = template.GetBehaviour<Collider>();
        Assert.NotNull(collider);
        Assert.True(collider.IsTrigger);
        var renderer = template.GetBehaviour<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.True(renderer.SharedMesh.IsValid(out var problem), problem);
        // The null-conditional covers two failures at once: no audio source, or a source without a
        // clip.
        Assert.NotNull(template.GetBehaviour<AudioSource>()?.Clip);

        var item = template.GetBehaviour<ItemBehavior>();
        // `IsType` wants the exact class, so a subclass or the plain base behaviour would fail.
        Assert.IsType(kind, item);
        Assert.Equal(type, item.itemType);
        // The search goes by the base class, so a second item behaviour of another kind on the
        // same object is caught too.
        Assert.Single(template.GetBehaviours<ItemBehavior>());
    }

    [Fact]
    public void TheChestIsACoinWorthManyCoinsAndTheBombCarriesItsExplosion()
    {
        int coin = ItemTemplates.Coin.GetBehaviour<Coins>().pointsOnHit;
        int chest = ItemTemplates.TreasureChest.GetBehaviour<Coins>().pointsOnHit;
        Assert.True(coin > 0);
        // The rule is a ratio, not a fixed value: with a coin worth 5 points the chest would need
        // at least 50.
        Assert.True(chest >= 10 * coin);

        var explosion = ItemTemplates.Bomb.GetBehaviour<BombBehavior>().explotion;
        Assert.NotNull(explosion);
        Assert.True(explosion.IsTemplate);
        Assert.NotNull(explosion.GetBehaviour<ExplosionEffect>());
        // The bomb's own source plays the bang, so the sound switch silences it.
        Assert.Null(explosion.GetBehaviour<AudioSource>());
    }

    [Fact]
    public void TemplatesAreBuiltOnceAndEachItemLooksDifferent()
    {
        Assert.Same(ItemTemplates.Coin, ItemTemplates.Coin);
        Assert.Equal(8, ItemTemplates.All.Count);
        var meshes = new HashSet<Mesh>();
        // `Add` returns false for a mesh already in the set, so two items sharing one model fail
        // here.
        foreach (var template in ItemTemplates.All) Assert.True(meshes.Add(template.GetBehaviour<MeshRenderer>().SharedMesh));
        // The property hands out one kept template, while `CreateCoin` builds a new one on each
        // call.
        Assert.NotSame(ItemTemplates.Coin, ItemTemplates.CreateCoin());
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void EveryModelFacesOutwardAndSitsOnItsPivot(string name, Type kind, ItemBehavior.ItemType type)
    {
        // The shared rows have three columns, so the method must accept all three although it
        // needs just the name.
        _ = kind; _ = type;
        var mesh = ByName(name).GetBehaviour<MeshRenderer>().SharedMesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Colors.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is perpendicular to the triangle, and its direction
            // follows the winding. For (0,0,0), (1,0,0), (0,1,0) it is (0,0,1); swapping the last
            // two corners gives (0,0,-1).
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to a line or point has a cross product near zero and so no
            // usable direction; it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // Front faces point the way their vertex normals do, or the model is drawn inside out.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name}: triangle {i / 3} faces inward.");
        }

        var bounds = mesh.Bounds;
        Assert.InRange(bounds.Size.Y, 0.3f, 1.3f);
        // The generator places the chest on the street and the others above it by their middle.
        if (name == "TreasureChest") Assert.InRange(bounds.Min.Y, -0.05f, 0.05f);
        else Assert.InRange(bounds.Center.Y, -0.2f, 0.2f);
    }

    [Fact]
    public void ASpinningItemsPictureTurnsOnTheStreetButNotWhenCarriedByAnotherObject()
    {
        using var save = new Economy.FreshSave();
        using var host = new HeadlessHost();
        SceneObject loose = null, carried = null;
        // The builder runs when the scene is loaded, so both variables are null until `LoadScene`
        // below.
        Scenes.Register("SpinTest", () =>
        {
            loose = SceneObject.Instantiate(ItemTemplates.Star, Vector3.Zero, Quaternion.Identity);
            var holder = new SceneObject("Holder");
            // The fourth argument makes the holder the parent, which is the one difference from
            // the loose star.
            carried = SceneObject.Instantiate(ItemTemplates.Star, Vector3.Zero, Quaternion.Identity, holder.Transform);
        });
        host.LoadScene("SpinTest");
        host.RunFor(0.5);

        var picture = loose.GetBehaviour<MeshRenderer>();
        Assert.NotEqual(Quaternion.Identity, picture.MeshRotation);
        // The picture's world matrix includes its own mesh rotation, so it must differ from the
        // matrix of the object it sits on.
        Assert.NotEqual(loose.Transform.LocalToWorld, picture.WorldMatrix);
        // Only the picture turns: the trigger stays still and is no moving body.
        Assert.Equal(Quaternion.Identity, loose.Transform.Rotation);
        Assert.Equal(0, host.Engine.Physics.Census().Followers);
        Assert.Equal(Quaternion.Identity, carried.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, carried.GetBehaviour<MeshRenderer>().MeshRotation);
    }
}
