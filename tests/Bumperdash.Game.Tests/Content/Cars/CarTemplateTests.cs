/*
 * Checks the car templates as plain object trees, mostly without a running host. The list is built
 * once and shared by all tests, so they must leave the templates unchanged. A base car carries
 * CarProperties with its stats and its list of paints, while each paint carries a CarVariant that
 * leads back to the base car. The tests compare the stats with the catalogue, walk the hierarchy
 * of each paint, check names and prices, and finally copy one template into a live scene.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Content.Cars;

/// The car templates carry the hierarchy the run, the garage and the clean-up rely on.
public sealed class CarTemplateTests
{
    static readonly List<SceneObject> Cars = CarTemplates.Create();

    /// <summary>
    /// Supplies one row per catalogue car, so a failure names its car. Each row is an object array,
    /// as MemberData requires.
    /// </summary>
    public static IEnumerable<object[]> CarNames() => CarCatalogue.Cars.Select(c => new object[] { c.Name });

    /// <summary>
    /// Throws when the name is missing or appears twice, so a lookup also checks that it is unique.
    /// </summary>
    static SceneObject Car(string name) => Cars.Single(c => c.Name == name);

    /// <summary>
    /// Expects a base car, since a paint has no CarProperties to read the variants from.
    /// </summary>
    static IEnumerable<SceneObject> AllTemplatesOf(SceneObject car) =>
        new[] { car }.Concat(car.GetBehaviour<CarProperties>().variants);

    [Fact]
    public void The_eight_cars_come_in_catalogue_order_with_the_catalogue_stats()
    {
        // Compares the sequences, so a car in the wrong position fails as well as a missing one.
        Assert.Equal(CarCatalogue.Cars.Select(c => c.Name), Cars.Select(c => c.Name));
        foreach (var entry in CarCatalogue.Cars)
        {
            var properties = Car(entry.Name).GetBehaviour<CarProperties>();
            Assert.Equal(entry.Name, properties.identifier);
            Assert.Equal((entry.Health, entry.Speed, entry.Price), (properties.health, properties.speed, properties.price));
            // The absence of a CarVariant is what sets a base car apart from its paints.
            Assert.Null(Car(entry.Name).GetBehaviour<CarVariant>());
        }
        Assert.Equal(0, Car("Car 1").GetBehaviour<CarProperties>().price);
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Every_paint_of_a_car_has_the_driving_hierarchy(string name)
    {
        foreach (var template in AllTemplatesOf(Car(name)))
        {
            string what = template.Name;
            Assert.True(template.IsTemplate, what);
            Assert.Equal("Car", template.Tag);
            Assert.NotNull(template.GetBehaviour<RigidBody>());
            // The stats must lead to the same object from any paint, not to an equal copy.
            Assert.Same(Car(name).GetBehaviour<CarProperties>(), CarProperties.Of(template));

            // The body is the root's first child: the run moves its parent, the photo and the
            // abort explosion use the first child.
            var body = template.Transform.GetChild(0).SceneObject;
            var movement = body.GetBehaviour<CarMovement>();
            Assert.NotNull(movement);
            // Two movement components would both drive the same root, so exactly one is allowed,
            // counting inactive objects too.
            Assert.Single(template.GetBehavioursInChildren<CarMovement>(includeInactive: true));
            var hull = body.GetBehaviour<BoxCollider>();
            Assert.False(hull.IsTrigger, what);
            Assert.True(hull.Size.X > 1.5f && hull.Size.Y > 0.6f && hull.Size.Z > 3.5f, $"{what}: hull {hull.Size}");
            // It stands on wheel spheres that touch the street at the body's origin, the hull a
            // little above them so it never catches on the seams between street pieces.
            var wheels = body.GetBehaviours<SphereCollider>();
            Assert.Equal(4, wheels.Count);
            // Centre height minus radius is the lowest point of the sphere and must be 0 to three
            // decimals. A wheel of radius 0.35 therefore has its centre at 0.35.
            Assert.All(wheels, w => Assert.Equal(0f, w.Center.Y - w.Radius, 3));
            Assert.True(hull.Center.Y - hull.Size.Y / 2f > 0.1f, $"{what}: the hull drags on the street");

            var engine = body.GetBehaviour<EngineSound>();
            Assert.NotNull(engine.audioSource);
            Assert.Same(body, engine.audioSource.SceneObject);
            Assert.All(new[] { engine.engineStart, engine.engineLoop, engine.engineStop }, clip => Assert.True(clip.Length > 0.2f));

            // The star sits above the car by the body renderer's height.
            Assert.InRange(movement.GetCarHeight(), 0.8f, 3.5f);

            // The magnet is a sibling of the body, found the way the car finds it.
            var magnet = ComponentUtils.GetComponentInRelatedObject<MagnetCollector>(body);
            Assert.NotNull(magnet);
            Assert.Same(template, magnet.SceneObject.Parent);
            Assert.True(magnet.GetBehaviour<Collider>().IsTrigger);

            var roof = body.Transform.Find(CarTemplates.RoofName).SceneObject.GetBehaviour<BoxCollider>();
            Assert.True(roof.IsTrigger);
            // The trigger may start at the hull's top or higher, with 0.01 allowed for rounding.
            Assert.True(roof.Bounds.Min.Y >= hull.Bounds.Max.Y - 0.01f, $"{what}: the roof trigger must not touch what the car stands on");

            var cleanup = template.GetBehaviourInChildren<CarCleanup>(includeInactive: true);
            Assert.NotNull(cleanup);
            Assert.True(cleanup.GetBehaviour<Collider>().IsTrigger);
            // The clean-up finds its car by searching upwards, so it has to stay below the body in
            // the tree.
            Assert.Same(movement, cleanup.GetBehaviourInParent<CarMovement>());
            // The front edge of the trigger must be more than 10 units behind the rear of the
            // hull, so that objects are not cleared while they are still beside the car.
            Assert.True(cleanup.GetBehaviour<Collider>().Bounds.Max.Z < hull.Bounds.Min.Z - 10f, $"{what}: clean-up behind the car");

            var camera = template.GetBehaviourInChildren<Camera>(includeInactive: true);
            Assert.NotNull(camera);
            // As a child of the body the camera follows every move of the car without code of its
            // own.
            Assert.True(camera.Transform.IsChildOf(body.Transform));
            Assert.True(camera.Transform.Position.Z < hull.Bounds.Min.Z && camera.Transform.Position.Y > hull.Bounds.Max.Y, $"{what}: camera behind and above");
            // A forward Z above 0.9 keeps the view within about 26 degrees of straight ahead, and
            // the negative Y tilts it down.
            Assert.True(camera.Transform.Forward.Z > 0.9f && camera.Transform.Forward.Y < 0f, $"{what}: camera looks ahead and down");

            var renderers = template.GetBehavioursInChildren<MeshRenderer>(includeInactive: true);
            Assert.True(renderers.Count >= 2);
            Assert.All(renderers, r => Assert.True(r.Bounds.Size.X > 0.5f && r.Bounds.Size.Y > 0.3f && r.Bounds.Size.Z > 1f, $"{what}: {r.SceneObject.Name} {r.Bounds.Size}"));
            // The out variable is set by the first argument, so the mesh's own description of the
            // problem becomes the failure message.
            Assert.All(renderers, r => Assert.True(r.SharedMesh.IsValid(out var problem), problem));
        }
    }

    [Fact]
    public void Variants_point_back_at_their_car_and_cost_diamonds()
    {
        foreach (var car in Cars)
        {
            var variants = car.GetBehaviour<CarProperties>().variants;
            Assert.InRange(variants.Count, 2, 3);
            foreach (var variant in variants)
            {
                var link = variant.GetBehaviour<CarVariant>();
                Assert.Same(car, link.baseCar);
                // A paint must not carry stats of its own; they are reached through the base car.
                Assert.Null(variant.GetBehaviour<CarProperties>());
                Assert.InRange(link.price, 10, 200);
                // Looking the paint up by name has to return this very template, since the name is
                // what gets stored as the player's choice.
                Assert.Same(variant, car.GetBehaviour<CarProperties>().GetVariantByName(variant.Name));
            }
        }
    }

    [Fact]
    public void Variant_names_are_unique_and_none_is_part_of_another()
    {
        // Ownership is a substring test on the list of owned names, so "Blue" would be owned
        // as soon as "Car 1 Blue" is.
        var names = Cars.SelectMany(c => c.GetBehaviour<CarProperties>().variants).Select(v => v.Name).ToList();
        // Duplicates are ruled out first, because the loop below skips pairs that are the same
        // string object and could miss a repeated name.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // All ordered pairs are tried, since containing is one-sided: a short name can be part of
        // a longer one but not the reverse.
        foreach (var a in names)
            foreach (var b in names)
                if (!ReferenceEquals(a, b)) Assert.False(b.Contains(a, StringComparison.Ordinal), $"'{a}' is part of '{b}'");
        Assert.DoesNotContain("base", names);
    }

    [Fact]
    public void A_police_paint_exists()
    {
        // Gives null when the paint is missing and throws when two cars have it.
        var police = Cars.SelectMany(c => c.GetBehaviour<CarProperties>().variants).SingleOrDefault(v => v.Name == CarTemplates.PoliceVariant);
        Assert.NotNull(police);
        Assert.Contains("Police", police.Name);
    }

    [Fact]
    public void Buses_and_trucks_take_more_and_drive_slower_than_the_sports_cars()
    {
        var bus = CarCatalogue.ByName("Bus 1");
        var truck = CarCatalogue.ByName("Truck 8");
        foreach (var sports in new[] { CarCatalogue.ByName("Car 14"), CarCatalogue.ByName("Car 31") })
        {
            Assert.True(bus.Health > sports.Health && truck.Health > sports.Health);
            Assert.True(bus.Speed < sports.Speed && truck.Speed < sports.Speed);
        }
        var prices = CarCatalogue.Cars.Select(c => c.Price).ToList();
        // Sorting must not change the list, so the catalogue runs from cheap to dear; equal prices
        // next to each other are allowed.
        Assert.Equal(prices.OrderBy(p => p), prices);
    }

    [Fact]
    public void A_copied_car_is_a_live_car_with_its_own_body()
    {
        // Disposal runs in reverse order, so the host stops before the save is removed.
        using var save = new Economy.FreshSave();
        using var host = new HeadlessHost();
        // A scene that builds nothing leaves the copied car alone, without a garage or street to
        // interfere.
        Scenes.Register("Empty", () => { });
        host.LoadScene("Empty");
        var copy = SceneObject.Instantiate(Car("Bus 1"), new Vector3(0, 5, 0), Quaternion.Identity);
        host.Step();
        Assert.False(copy.IsTemplate);
        var movement = copy.GetBehaviourInChildren<CarMovement>();
        Assert.Same(copy, movement.SceneObject.Parent);
        // Checked after a frame has run: the copy must be linked to its own collector and not to
        // the one in the template.
        Assert.Same(copy.GetBehaviourInChildren<MagnetCollector>(), movement.magnetCollector);
        Assert.NotSame(Car("Bus 1").GetBehaviourInChildren<CarMovement>(), movement);
    }
}
