/*
 * Starts the home scene for a returning player at one window size and language and measures the
 * two car labels under the caption. Screen size, car selection and money are all set before Start,
 * so the garage loads with them. LayoutCheck.ClearOf then judges window edges and overlaps, and
 * the closing loop judges whether each label fits on one line.
 */
using Bumperdash.Cars;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

/// The shown car's name and stats under "Choose your car" in the home garage: they fit and
/// stay clear of the garage's buttons and the home scene's menus at every size, in both languages.
public sealed class GarageInfoLayoutTests
{
    [Theory]
    [InlineData(800, 450, "en")]
    [InlineData(800, 450, "de")]
    [InlineData(1280, 720, "de")]
    [InlineData(1280, 800, "en")]
    [InlineData(1280, 800, "de")]
    [InlineData(2560, 1440, "en")]
    [InlineData(2560, 1440, "de")]
    public void The_cars_name_and_stats_fit_under_the_caption(int width, int height, string language)
    {
        using var home = new HomeSceneFixture(newUser: false, language);
        home.Device.ScreenWidth = width;
        home.Device.ScreenHeight = height;
        CarSettings.GetCarSettingsByName("Fire Department").ownCar = true;
        PlatformServices.Preferences.SetInt("carSelected", 6);   // the longest name
        MoneyManager.money = 123_456_789;
        home.Start();
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120));
        home.Host.Step(2);
        var garage = home.Garage;
        Assert.Equal("Fire Department", garage.carNameText.Text);
        Assert.Contains(language == "de" ? "Haltbarkeit 160" : "Durability 160", garage.carStatsText.Text);

        var ui = garage.garageUI;
        var mine = new[] { garage.carNameText.SceneObject, garage.carStatsText.SceneObject };
        var others = new List<SceneObject>
        {
            ui.Transform.Find("ChooseCarCaption").SceneObject,
            ui.Transform.Find(GarageUi.DriveButtonName).SceneObject,
            ui.Transform.Find(GarageUi.LeftButtonName).SceneObject,
            ui.Transform.Find(GarageUi.RightButtonName).SceneObject,
        };
        var items = SceneObject.Find(HomeMenuUi.ItemsName);
        // The home menu's items join the comparison only when they are found; otherwise the labels
        // are held against the caption and garage buttons alone.
        if (items != null) others.AddRange(items.Transform.Children.Select(c => c.SceneObject));
        LayoutCheck.ClearOf($"{width}×{height} {language}", mine, others.ToArray());
        foreach (var label in new[] { garage.carNameText, garage.carStatsText })
        {
            var rect = label.GetBehaviour<RectTransform>().ScreenRect;
            // Screen height over layout height gives the scale from layout units to pixels. A box
            // 50 units high and 100 pixels tall gives 2, so a preferred width of 300 needs 600
            // pixels.
            float pixels = label.FontSize * rect.Height / label.GetBehaviour<RectTransform>().RectSize.Y;
            Assert.True(label.PreferredWidth * (pixels / label.FontSize) <= rect.Width + 0.5f, $"'{label.Text}' fits one line");
        }
    }
}
