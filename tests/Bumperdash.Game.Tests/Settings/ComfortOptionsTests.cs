/*
 * Checks the two comfort switches from the stored preference to the models and panels they change.
 * One test goes through the settings screen and flips a switch; the others write the preference
 * text themselves and then build an item or the driving display. That order matters, because the
 * choice is looked for on things made after it was stored. xUnit makes a new instance of the class
 * for each case, so every case has its own save and host.
 */
using System.Numerics;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Items;
using Bumperdash.Content.Run;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// The comfort page: both switches are off on a fresh install (the game looks as it always
/// did), and each, turned on, changes what the player sees from the next drive on.
public sealed class ComfortOptionsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the save exists before the host starts.
    /// Dispose takes them down in reverse.
    /// </summary>
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    [Theory]
    [InlineData(SettingsScene.HighContrastSwitchName, ComfortSettings.HighContrastKey)]
    [InlineData(SettingsScene.ItemShapesSwitchName, ComfortSettings.ItemShapesKey)]
    public void A_switch_is_off_on_a_fresh_install_and_turned_on_is_kept(string name, string key)
    {
        StartScene.Register(SceneNames.Settings);
        host.LoadScene(StartScene.First);
        // The wait is itself asserted, so a settings scene that never comes up fails here and not
        // as a missing switch further down.
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == SceneNames.Settings, 10));
        host.Step(2);
        var sw = SceneObject.Find(name).GetBehaviour<Switch>();
        Assert.False(sw.IsOn);
        Assert.Equal("Off", sw.StateLabel.Text);
        Assert.False(ComfortSettings.HighContrast || ComfortSettings.ItemShapes);

        SceneObject.Find(SettingsScene.TabPrefix + SettingsScene.ComfortPageName).GetBehaviour<Button>().Click();
        sw.Toggle();
        // The fallback "?" can't be mistaken for a stored value, so a key that was never written
        // fails the check.
        Assert.Equal("true", PlatformServices.Preferences.GetString(key, "?"));
        // Both settings are checked in each case: flipping the contrast switch must give true here
        // and false for the item shapes, which catches a switch wired to the other's key.
        Assert.Equal(name == SettingsScene.HighContrastSwitchName, ComfortSettings.HighContrast);
        Assert.Equal(name == SettingsScene.ItemShapesSwitchName, ComfortSettings.ItemShapes);
    }

    public static TheoryData<string, bool> ShapedItems() => new()
    {
        { "Coin", false }, { "Coin", true }, { "Bomb", false }, { "Bomb", true }, { "RepairBox", false }, { "RepairBox", true },
    };

    [Theory]
    [MemberData(nameof(ShapedItems))]
    public void With_item_shapes_on_coins_bombs_and_repair_boxes_wear_their_shaped_models(string item, bool shapes)
    {
        // Stored before the item is placed, and the mesh is read without a step in between, so the
        // model has to be right as soon as Instantiate returns. Coin with shapes on must give
        // "CoinShaped", with shapes off "Coin".
        PlatformServices.Preferences.SetString(ComfortSettings.ItemShapesKey, shapes ? "true" : "false");
        // The last arm catches every other name, so an item added to ShapedItems needs an arm of
        // its own or it is tested with the repair box's template.
        var template = item switch { "Coin" => ItemTemplates.Coin, "Bomb" => ItemTemplates.Bomb, _ => ItemTemplates.RepairBox };
        var placed = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var mesh = placed.GetBehaviour<MeshRenderer>().SharedMesh;
        Assert.Equal(shapes ? item + "Shaped" : item, mesh.Name);
        // The template itself keeps the usual model for the next item placed.
        Assert.Equal(item, template.GetBehaviour<MeshRenderer>().SharedMesh.Name);
    }

    [Fact]
    public void The_shaped_models_differ_in_outline_and_the_other_items_have_none()
    {
        foreach (var name in new[] { "Coin", "Bomb", "RepairBox" })
        {
            var usual = ItemMeshes.For(name);
            var shaped = ItemMeshes.ShapedFor(name);
            Assert.True(shaped.Triangles.Length > usual.Triangles.Length, $"{name}: the shape adds parts");
        }
        foreach (var name in new[] { "Star", "Magnet", "Key", "Multiplier", "TreasureChest" }) Assert.Null(ItemMeshes.ShapedFor(name));
        Assert.Null(ItemTemplates.Star.GetBehaviour<Bumperdash.Pickups.ItemShape>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_high_contrast_display_has_solid_plates_and_full_strength_texts(bool on)
    {
        PlatformServices.Preferences.SetString(ComfortSettings.HighContrastKey, on ? "true" : "false");
        var display = DrivingDisplay.Build();
        // The behaviour is added in both cases: with the setting off it must leave the plate
        // see-through. The step after it gives it a frame to act before the colours are read.
        display.HealthBar.Root.AddBehaviour<HighContrastHud>();
        host.Step();
        var plate = SceneObject.Find("HealthPanel").GetBehaviour<Image>();
        var caption = SceneObject.Find("HealthCaption").GetBehaviour<TextLabel>();
        if (on)
        {
            Assert.Equal(HighContrastHud.PlateColour, plate.Color);
            Assert.Equal(1f, caption.Color.A);
            Assert.True(caption.Bold);
        }
        else Assert.True(plate.Color.A < 0.95f, "as designed: the street shows through");
    }

    [Fact]
    public void A_stored_comfort_value_other_than_true_or_false_is_off_with_a_log_line()
    {
        PlatformServices.Preferences.SetString(ComfortSettings.HighContrastKey, "yes");
        // Reading the setting comes first, as the log line is expected from judging the stored
        // text.
        Assert.False(ComfortSettings.HighContrast);
        Assert.True(save.Log.Contains("HighContrastSwitch = 'yes' makes no sense"));
    }
}
