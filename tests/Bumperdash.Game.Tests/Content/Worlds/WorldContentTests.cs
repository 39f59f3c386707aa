/*
 * Checks the content templates of the four worlds by placing copies on a headless host and
 * measuring their bounds, colliders, tags and behaviours. Most tests run once per world name: Slot
 * turns the name into its templates, and ExpectedWidth, StreetHeight and StreetX give the numbers
 * to hold them against. The rest look at things that span worlds, such as traffic order, distinct
 * names and background pictures, or at single objects such as the ramp and the sun. Where a test
 * needs physics or behaviours to act, it steps the host before it measures.
 */
using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using Bumperdash.Content.Worlds;

namespace Bumperdash.Game.Tests.Content.Worlds;

/// The four worlds' templates, checked against the rules the street generator, the garage and
/// the clean-up apply to them: measured sizes, placements, tags and where colliders sit.
public sealed class WorldContentTests : IDisposable
{
    readonly HeadlessHost host;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own host. The in-memory
    /// services are set before the host is made, and the registered scene has an empty builder, so
    /// it adds no objects of its own.
    /// </summary>
    public WorldContentTests()
    {
        PlatformServices.UseInMemory();
        host = new HeadlessHost();
        host.Engine.MakeCurrent();
        Scenes.Register("WorldContentTest", () => { });
        host.LoadScene("WorldContentTest");
        host.Engine.MakeCurrent();
    }

    public void Dispose() => host.Engine.Shutdown();

    public static TheoryData<string> WorldNames => new() { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    /// <summary>
    /// An unknown name throws with the name in the message, so a misspelt row fails here and not
    /// later on a null slot.
    /// </summary>
    static WorldSlot Slot(string name) => WorldSlots.ForName(name) ?? throw new InvalidOperationException(name);
    /// <summary>
    /// The height of the driving surface above zero, not of the piece's root: the Interstate runs
    /// on a raised deck, the other streets at ground level.
    /// </summary>
    static float StreetHeight(string world) => world.Contains("Interstate") ? 15.5f : 0f;
    /// <summary>
    /// Where the root of a street piece is placed. The lanes are still measured about x 0 in every
    /// world, so the Interstate's surface lies to one side of its root.
    /// </summary>
    static float StreetX(string world) => world == "Interstate" ? 10f : 0f;

    /// <summary>
    /// The drawn width of each street along x. The street, vehicle and gas station tests all read
    /// it, so a new world needs an entry here or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, float> ExpectedWidth = new()
    {
        ["Roseville"] = 14f, ["Redwood City"] = 26f, ["Mojave Desert"] = 12f, ["Interstate"] = 16f,
    };

    /// <summary>
    /// Walks depth first and yields the root before its children, which is why callers use Skip(1)
    /// to look at the descendants alone.
    /// </summary>
    static IEnumerable<SceneObject> Hierarchy(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var o in Hierarchy(child.SceneObject)) yield return o;
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void The_street_piece_measures_as_its_driving_surface_and_lanes_and_items_lie_on_it(string world)
    {
        var slot = Slot(world);
        var street = slot.Street;
        Assert.NotNull(street.GetBehaviour<MeshRenderer>());
        var rootCollider = street.GetBehaviour<BoxCollider>();
        Assert.NotNull(rootCollider);
        Assert.False(rootCollider.IsTrigger);

        // Measured as the generator does: a copy at the origin with the template's rotation.
        var probe = SceneObject.Instantiate(street, Vector3.Zero, street.Transform.Rotation);
        // Bounds lie along the world's axes, so the template's rotation has to be applied before X
        // can be read as width and Z as length.
        var size = probe.GetBehaviour<MeshRenderer>().Bounds.Size;
        Assert.Equal(ExpectedWidth[world], size.X, 3);
        Assert.Equal(StreetPieces.Length, size.Z, 3);
        // The probe has to go before the rays are cast: it stands at the origin and carries the
        // street's name, so a hit on it could pass for a hit on a laid piece.
        SceneObject.Destroy(probe);

        float w = size.X, height = StreetHeight(world);
        // Two pieces laid as the generator lays them.
        for (int z = 0; z < 80; z += 40)
            SceneObject.Instantiate(street, new Vector3(StreetX(world), 0.2f, z + size.Z * 0.5f), street.Transform.Rotation);
        host.Step();

        // CarSpawnPointsZ holds positions across the street, x values in spite of its name. Each
        // one, and both ends of the item range, is tried at five places along the street, with
        // 39.9 and 40.1 on either side of the seam between the two pieces.
        var surfaceXs = new List<float>(slot.CarSpawnPointsZ) { slot.ItemsXMin, slot.ItemsXMax };
        foreach (float x in surfaceXs)
        {
            Assert.InRange(x, -w / 2, w / 2);
            foreach (float z in new[] { 0.5f, 20f, 39.9f, 40.1f, 79.5f })
            {
                // The ray starts 10 above the expected surface and reaches 30 down: from 25.5 to
                // -4.5 on the Interstate, from 10 to -20 elsewhere. A gap shows as a miss or as a
                // hit at the wrong height.
                Assert.True(Physics.Raycast(new Vector3(x, height + 10f, z), -Vector3.UnitY, out var hit, 30f), $"no street under x {x}, z {z}");
                // The pieces were placed at y 0.2, yet the surface has to come out at 0 or 15.5,
                // so the template itself must make up for that offset.
                Assert.Equal(height, hit.Point.Y, 2);
                Assert.Equal(street.Name, hit.Collider.SceneObject.Root.Name);
                // The hit has to be on the root's own collider. A child collider lying over the
                // street would pass the name check above but not this one.
                Assert.Same(hit.Collider.SceneObject, hit.Collider.SceneObject.Root);
            }
        }
        Assert.True(slot.ItemsXMin < slot.ItemsXMax);
        // Traffic needs lanes on both sides of the centre line; a lane at exactly 0 counts to the
        // second side.
        Assert.Contains(slot.CarSpawnPointsZ, x => x < 0);
        Assert.Contains(slot.CarSpawnPointsZ, x => x >= 0);
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void Nothing_in_a_street_piece_is_eaten_piecemeal_by_the_car_clean_up(string world)
    {
        // Child colliders either pass the clean-up (layer 9), come loose on purpose (street
        // furniture) or are spawner triggers; the piece itself leaves by its root collider.
        foreach (var o in Hierarchy(Slot(world).Street).Skip(1))
        {
            if (o.GetBehaviour<Collider>() == null) continue;
            bool keepsWithPiece = o.Layer == StreetPieces.KeepLayer;
            // The behaviour is looked for on the object that has the collider, so having it on a
            // parent does not excuse a child.
            bool loose = o.GetBehaviour<CitySideElementsBehavior>() != null;
            Assert.True(keepsWithPiece || loose, $"{o.Name} in {world}'s street has a collider of its own");
        }
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void Buildings_carry_tag_renderer_and_collider_on_their_root_and_are_centred(string world)
    {
        var slot = Slot(world);
        Assert.InRange(slot.Buildings.Length, 4, 6);
        foreach (var building in slot.Buildings)
        {
            Assert.Equal("Building", building.Tag);
            var renderer = building.GetBehaviour<MeshRenderer>();
            var collider = building.GetBehaviour<BoxCollider>();
            Assert.NotNull(renderer);
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger);
            // These are the bounds of the template itself, not of a placed copy, so a template
            // moved away from the origin fails the centre checks below.
            var b = renderer.Bounds;
            // The generator centres each building on its candidate position and steps along z.
            Assert.InRange(b.Center.X, -1f, 1f);
            Assert.InRange(b.Center.Z, -1f, 1f);
            Assert.InRange(b.Size.Z, 6f, 24f);
            Assert.InRange(b.Min.Y, -0.05f, 0.05f);
            // The deck's surface is at 15.5, so a limit of 14 leaves 1.5 for the deck above the
            // roofs.
            if (world == "Interstate") Assert.True(b.Max.Y < 14f, $"{building.Name} reaches into the deck");
            // The collider is the main block, inside what is drawn.
            var c = collider.Bounds;
            // The collider may stick out by up to 0.3 on each side in x and z. Its height is not
            // compared.
            Assert.True(c.Min.X >= b.Min.X - 0.3f && c.Max.X <= b.Max.X + 0.3f && c.Min.Z >= b.Min.Z - 0.3f && c.Max.Z <= b.Max.Z + 0.3f, $"{building.Name}'s collider sticks out");
            foreach (var o in Hierarchy(building).Skip(1))
                Assert.True(o.GetBehaviour<Collider>() == null, $"{o.Name} of {building.Name} has its own collider");
        }
    }

    [Fact]
    public void Suburb_houses_name_their_house_as_the_main_building()
    {
        foreach (var house in SuburbBuildings.All)
        {
            var helper = house.GetBehaviour<SuburbGenerateHelper>();
            Assert.NotNull(helper);
            Assert.NotNull(helper.mainBuilding);
            // The main building may be the house itself or any object below it, as long as its
            // topmost parent is this house.
            Assert.Same(house, helper.mainBuilding.Root);
            Assert.NotNull(helper.mainBuilding.GetBehaviour<MeshRenderer>());
        }
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void Vehicles_are_tagged_driven_and_collide_on_their_root(string world)
    {
        var vehicles = Slot(world).Vehicles;
        Assert.InRange(vehicles.Length, 3, 5);
        foreach (var vehicle in vehicles)
        {
            Assert.Equal("OtherVehicle", vehicle.Tag);
            var renderer = vehicle.GetBehaviour<MeshRenderer>();
            Assert.NotNull(renderer);
            var collider = vehicle.GetBehaviour<BoxCollider>();
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger);
            var driver = vehicle.GetBehaviour<VehicleBehavior>();
            Assert.NotNull(driver);
            Assert.InRange(driver.speed, 6, 14);
            var b = renderer.Bounds;
            Assert.InRange(b.Min.Y, -0.01f, 0.05f);
            // This shows only that the vehicle is longer along z than it is wide, not which end is
            // its front.
            Assert.True(b.Size.Z > b.Size.X, $"{vehicle.Name} faces along z");
            // Its widest lane position still keeps it on the street.
            float widest = Slot(world).CarSpawnPointsZ.Max(MathF.Abs);
            // The lane farthest from the centre plus half the vehicle must fit in half the street.
            // In the Mojave Desert half the street is 6, so a vehicle 2 wide may have its
            // outermost lane at 5 at most.
            Assert.True(widest + b.Size.X / 2 <= ExpectedWidth[world] / 2, $"{vehicle.Name} overhangs the street on the outer lane");
        }
    }

    [Fact]
    public void Traffic_gets_busier_from_the_suburb_to_the_interstate()
    {
        var slots = WorldSlots.All();
        // The order is checked first because the loop compares each slot with the one before it.
        // Vehicles have to become strictly more likely from world to world, while coins may stay
        // level.
        Assert.Equal(new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" }, slots.Select(s => s.WorldName));
        for (int i = 1; i < slots.Count; i++)
        {
            Assert.True(slots[i].ProbabilityVehicles > slots[i - 1].ProbabilityVehicles);
            Assert.True(slots[i].ProbabilityCoins >= slots[i - 1].ProbabilityCoins);
        }
        Assert.All(slots, s => Assert.Equal(100f, s.ProbabilityBuildings));
        Assert.Equal(3f, slots[0].ProbabilityGasStation);
    }

    [Fact]
    public void The_world_names_are_the_tables_records_in_slot_order()
    {
        var slots = WorldSlots.All();
        Assert.Equal(slots.Select(s => s.WorldName), World.worldNames);
        for (int i = 0; i < slots.Count; i++)
        {
            // A world is found by its name whatever the case, and also by its index written as
            // text: "0" gives 0.
            Assert.Equal(i, World.IndexOfName(slots[i].WorldName.ToUpperInvariant()));
            Assert.Equal(i, World.IndexOfName(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        // The first number past the end, "4" with four slots, has to give -1 and not be taken for
        // an index.
        Assert.Equal(-1, World.IndexOfName(slots.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void The_gas_station_has_its_size_parking_places_triggers_and_sound(string world)
    {
        var station = Slot(world).GasStation;
        var collider = station.GetBehaviour<BoxCollider>();
        Assert.NotNull(collider);
        var children = station.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.InRange(children.Count(c => c.Name.Contains("CarSpawnPoint")), 2, 4);
        // Single throws when there is no match or more than one, so it also checks that the
        // station has exactly one wall and one entrance.
        var wall = children.Single(c => c.GetBehaviour<GasStationWallBehavior>() != null);
        Assert.True(wall.GetBehaviour<Collider>().IsTrigger);
        var entrance = children.Single(c => c.GetBehaviour<GasStationEntrance>() != null);
        Assert.True(entrance.GetBehaviour<Collider>().IsTrigger);
        Assert.NotNull(station.GetBehaviour<AudioSource>()?.Clip);
        Assert.Equal("repair", station.GetBehaviour<AudioSource>().Clip.Name);
        var parking = station.GetBehaviour<GasStationBehavior>();
        Assert.NotNull(parking);
        Assert.NotEmpty(parking.otherVehicles);
        Assert.All(parking.otherVehicles, v => Assert.Equal("OtherVehicle", v.Tag));
        Assert.InRange(parking.probabilityOtherVehicles, 1f, 100f);

        // Placed as the generator places it, on either side, its entrance faces the street and
        // the parking places stay inside its size.
        foreach (var (x, turn) in new[] { (-50f, 180f), (50f, 0f) })
        {
            // The template is turned by 180 degrees for the left side and left as it is for the
            // right, so the same entrance has to face x 0 from both.
            var copy = SceneObject.Instantiate(station, new Vector3(x, 0.005f, 100f), Rotation.Euler(0, turn, 0));
            var box = copy.GetBehaviour<BoxCollider>().Bounds;
            var entranceAt = copy.Transform.Find("Entrance").Position;
            Assert.True(MathF.Abs(entranceAt.X) < MathF.Abs(x), "the entrance looks towards the street");
            // Each parking place is tested half a unit above its position, so that one at floor
            // level is not judged on the very edge of the station's box.
            foreach (var spot in copy.Transform.Children.Where(c => c.SceneObject.Name.Contains("CarSpawnPoint")))
                Assert.True(box.Contains(spot.Position + new Vector3(0, 0.5f, 0)), $"{spot.SceneObject.Name} lies outside the station");
            Assert.True(box.Min.X * Math.Sign(x) > ExpectedWidth[world] / 2, "the station stands clear of the street");
        }
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void The_home_puts_the_car_on_the_street_at_the_start(string world)
    {
        // Each home has its own placement, chosen by the template's name and not by the world's. A
        // renamed or new home ends in the throwing case until it gets a placement here.
        var home = Slot(world).PlayerHome;
        Assert.Equal("PlayerHome", home.Tag);
        // Placed as the generator places it, by name.
        SceneObject copy = home.Name switch
        {
            "HomeSuburbs" => SceneObject.Instantiate(home, new Vector3(4f, 0f, -20.3f), Quaternion.Identity),
            "HomeDowntown" => SceneObject.Instantiate(home, Vector3.Zero, Quaternion.Identity),
            "HomeMojaveDesert" => SceneObject.Instantiate(home, home.Transform.Position, home.Transform.Rotation),
            "HomeHighway" => SceneObject.Instantiate(home, new Vector3(10f, 0.2f, 0f), home.Transform.Rotation),
            _ => throw new InvalidOperationException($"{home.Name} is not a home the generator knows"),
        };
        // The turn has to come before the spawn point is read, since it changes both the spawn's
        // world position and its direction.
        if (home.Name == "HomeSuburbs") copy.Transform.Rotate(new Vector3(0, -90f, 0));
        var spawn = copy.Transform.Find("CarSpawnPoint");
        Assert.NotNull(spawn);
        Assert.InRange(spawn.Position.X, -0.5f, 0.5f);
        Assert.InRange(spawn.Position.Z, 0f, 5f);
        Assert.Equal(StreetHeight(world), spawn.Position.Y, 1);
        // For unit vectors, a dot product above 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector3.Dot(spawn.Forward, Vector3.UnitZ) > 0.99f, "the car starts facing down the street");

        // Nothing solid of the home stands where the car starts or drives off.
        var start = new Bounds(spawn.Position + new Vector3(0, 1.5f, 3f), new Vector3(3f, 2.5f, 8f));
        foreach (var o in Hierarchy(copy))
            foreach (var c in o.GetBehaviours<Collider>())
                if (!c.IsTrigger) Assert.False(c.Bounds.Intersects(start), $"{o.Name} of {home.Name} blocks the start");
    }

    [Theory, MemberData(nameof(WorldNames))]
    public void Extension_scenery_is_tagged_and_solid(string world)
    {
        var slot = Slot(world);
        Assert.NotEmpty(slot.Trees);
        foreach (var tree in slot.Trees)
        {
            Assert.Equal("Tree", tree.Tag);
            Assert.NotNull(tree.GetBehaviour<MeshRenderer>());
            Assert.NotNull(tree.GetBehaviour<BoxCollider>());
        }
        // Rocks and other objects are required in the desert alone, and the city light below in
        // Redwood City alone; for the other worlds this test asks only for trees.
        if (world == "Mojave Desert")
        {
            Assert.NotEmpty(slot.Rocks);
            Assert.NotEmpty(slot.OtherObjects);
            foreach (var o in slot.Rocks.Concat(slot.OtherObjects)) Assert.NotNull(o.GetBehaviour<BoxCollider>());
        }
        if (world == "Redwood City") Assert.NotNull(slot.CityLight);
    }

    [Fact]
    public void The_city_light_leans_over_the_street_and_spawns_on_an_outer_lane()
    {
        var slot = WorldSlots.RedwoodCity();
        // One light for each side of the street, turned in opposite directions so that both arms
        // point towards the middle.
        foreach (var (x, turn) in new[] { (6.5f, 90f), (-6.5f, -90f) })
        {
            var light = SceneObject.Instantiate(slot.CityLight, new Vector3(x, 0, 100), Rotation.Euler(0, turn, 0));
            // The scale has to be set before the lamp and the spawner are read, because it
            // shortens the arm and moves both.
            light.Transform.LocalScale = new Vector3(0.8f);
            var lamp = light.Transform.Find("Lamp").SceneObject.GetBehaviour<MeshRenderer>().Bounds;
            // With the post at 6.5, the lamp's centre has to be less than 5 from the middle of the
            // street.
            Assert.True(MathF.Abs(lamp.Center.X) < MathF.Abs(x) - 1.5f, "the lamp hangs over the road");
            var spawner = light.Transform.Find("Vehicle spawner");
            Assert.Equal("SpawnVehicles", spawner.SceneObject.Tag);
            Assert.True(spawner.SceneObject.GetBehaviour<Collider>().IsTrigger);
            Assert.True(spawner.SceneObject.GetBehaviour<SpawnVehicles>().spawnVehicles);
            // After turning and scaling, the spawner still has to be within 0.2 of one of the
            // slot's lanes, or its vehicles would start beside the lane.
            Assert.Contains(slot.CarSpawnPointsZ, lane => MathF.Abs(lane - spawner.Position.X) < 0.2f);
            Assert.Equal(0f, spawner.Position.Y, 3);
        }
    }

    [Fact]
    public void Every_template_has_its_own_name_and_few_renderers()
    {
        // Templates from all the worlds go into one list, so a name used in two worlds fails just
        // as one used twice in the same world does.
        var templates = new List<SceneObject>();
        foreach (var slot in WorldSlots.All())
        {
            templates.Add(slot.Street);
            templates.Add(slot.PlayerHome);
            templates.Add(slot.GasStation);
            templates.AddRange(slot.Buildings);
            templates.AddRange(slot.Vehicles);
            templates.AddRange(slot.Trees);
            templates.AddRange(slot.Rocks);
            templates.AddRange(slot.OtherObjects);
            if (slot.CityLight != null) templates.Add(slot.CityLight);
        }
        templates.Add(RoadsideObjects.JumpRamp);
        var names = templates.Select(t => t.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var t in templates)
        {
            Assert.True(t.IsTemplate);
            // The count takes in the root as well as its descendants: at least one has to draw
            // something, and at most 12 may.
            Assert.InRange(Hierarchy(t).Count(o => o.GetBehaviour<MeshRenderer>() != null), 1, 12);
            foreach (var r in Hierarchy(t).Select(o => o.GetBehaviour<MeshRenderer>()).Where(r => r != null))
                Assert.True(r.SharedMesh.IsValid(out var problem), $"{t.Name}: {problem}");
        }
    }

    [Fact]
    public void The_jump_ramp_rises_to_its_height_inside_a_jump_area_the_clean_up_leaves_alone()
    {
        var ramp = SceneObject.Instantiate(RoadsideObjects.JumpRamp, new Vector3(0, 0, 50), Quaternion.Identity);
        Assert.Equal(StreetPieces.KeepLayer, ramp.Layer);
        Assert.NotNull(ramp.GetBehaviour<SkiJumpArea>());
        var area = ramp.GetBehaviour<BoxCollider>();
        Assert.True(area.IsTrigger);
        var surface = ramp.Transform.Find("Ramp surface").SceneObject;
        Assert.Equal(StreetPieces.KeepLayer, surface.Layer);
        Assert.False(surface.GetBehaviour<Collider>().IsTrigger);
        host.Step();
        // The slope: low at its foot, at full height at its lip.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 50.5f), -Vector3.UnitY, out var foot, 10f, ~0, includeTriggers: false));
        // The ray goes down 0.05 short of the ramp's end, so it meets the slope at nearly its full
        // height and does not pass beyond the lip.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 50 + RoadsideObjects.RampLength - 0.05f), -Vector3.UnitY, out var lip, 10f, ~0, includeTriggers: false));
        Assert.InRange(foot.Point.Y, 0f, 0.3f);
        Assert.Equal(RoadsideObjects.RampHeight, lip.Point.Y, 1);
        // A point 10 past the lip and 1 above it has to be inside the area, so that a car already
        // in the air is still within it.
        Assert.True(area.Bounds.Contains(lip.Point + new Vector3(0, 1, 10)), "the area reaches past the lip");
    }

    [Fact]
    public void The_sun_turns_its_own_light()
    {
        var sun = SceneObject.Instantiate(RoadsideObjects.Sun(0.5f), Vector3.Zero, Quaternion.Identity);
        var cycle = sun.GetBehaviour<DayNightController>();
        Assert.Same(sun.GetBehaviour<Light>(), cycle.sun);
        // The time is read before the step, since a running frame may move it on; the step is what
        // lets the controller turn the light.
        Assert.Equal(0.5f, cycle.currentTimeOfDay);
        host.Step();
        // Midday: straight down.
        Assert.True(Vector3.Dot(sun.Transform.Forward, -Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void The_background_pictures_differ_and_are_not_flat()
    {
        var pictures = WorldSlots.All().Select(s => s.BackgroundWorldImage).ToList();
        foreach (var p in pictures)
        {
            Assert.Equal((512, 256), (p.Texture.Width, p.Texture.Height));
            var colours = new HashSet<int>();
            // A pixel takes four bytes, so the loop looks at every 97th pixel. 97 does not divide
            // the width of 512, so the samples spread over the columns. The first three bytes are
            // packed into one int to count distinct colours.
            for (int i = 0; i < p.Texture.Pixels.Length; i += 4 * 97)
                colours.Add(p.Texture.Pixels[i] << 16 | p.Texture.Pixels[i + 1] << 8 | p.Texture.Pixels[i + 2]);
            Assert.True(colours.Count > 30, $"{p.Name} is nearly one colour");
        }
        // Starting b after a compares each pair once and never a picture with itself: six
        // comparisons for four worlds.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].Texture.Pixels.AsSpan().SequenceEqual(pictures[b].Texture.Pixels));
    }

    [Fact]
    public void A_slot_becomes_a_world_record_with_the_same_values()
    {
        var slot = WorldSlots.Interstate();
        var world = slot.ToWorld();
        Assert.Equal("Interstate", world.GetWorldName());
        // Same, and not Equal: the record has to hold the slot's own street and vehicle array, so
        // a change made to that array through one is seen through the other.
        Assert.Same(slot.Street, world.GetStreet());
        Assert.Same(slot.Vehicles, world.GetVehicles());
        Assert.Equal(slot.RowsToFillWithBuildings, world.GetRowsToFillWithBuildings());
        Assert.Equal(slot.ProbabilityVehicles, world.GetProbabilityVehicles());
    }
}
