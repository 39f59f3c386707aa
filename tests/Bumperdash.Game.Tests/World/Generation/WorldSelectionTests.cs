/*
 * Tests choosing a world in the menu: reading slots as `World` records, browsing with captions and
 * picture, storing the choice and starting the home scene. `Build` registers and loads a selection
 * scene and returns a `Screen` with its widgets; `host.Step` then runs the first frame, which
 * writes the captions. The stored choice is the preference `selectedWorld`, read when the
 * selection is created, so a test that needs another start value sets it before `Build`.
 */
using System.Globalization;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Worlds.Generation;

/// <summary>
/// xUnit creates a new instance for each test, so every test, and every row of a theory, gets its
/// own save and host.
/// </summary>
public class WorldSelectionTests : IDisposable
{
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();
    /// <summary>
    /// Captured before a test body can change it, so that `Dispose` can restore it.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        QualitySettings.Level = 0;
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// The captions carry their own trailing blank or colon, since the number is appended directly:
    /// "Coins: " and 40 become "Coins: 40%".
    /// </summary>
    static readonly TranslationTable captions = new(new[]
    {
        new TranslationEntry(TranslationTable.DefaultLanguage, "CoinDensity", "Coins: "),
        new TranslationEntry(TranslationTable.DefaultLanguage, "TrafficDensity", "Traffic "),
        new TranslationEntry(TranslationTable.German, "CoinDensity", "Münzen: "),
        new TranslationEntry(TranslationTable.German, "TrafficDensity", "Verkehr "),
    });

    /// <summary>
    /// The fields are filled when the registered scene callback runs, and loading the same scene
    /// again overwrites them with the new objects.
    /// </summary>
    sealed class Screen
    {
        public WorldSelection Selection;
        public TextLabel WorldText, Coins, Traffic;
        public Image Picture;
        /// <summary>
        /// Four separate sprites, so a reference comparison tells which slot a picture came from.
        /// </summary>
        public Sprite[] Pictures = { NewPicture(), NewPicture(), NewPicture(), NewPicture() };
        static Sprite NewPicture() => Sprite.Create(new Texture2D(2, 2));
    }

    static SceneObject Label(string name, string key, out TextLabel label)
    {
        var o = new SceneObject(name);
        label = o.AddBehaviour<TextLabel>();
        // The world name label passes no key: its text comes from the selection, not from a
        // translation.
        if (key != null)
        {
            var translation = o.AddBehaviour<FindTranslation>();
            translation.nameId = key;
            translation.lexicon = captions;
        }
        return o;
    }

    /// A world selection with four named slots (a fifth when asked) and the four UI fields set directly or, with
    /// `canvas`, through the canvas assignment manager.
    Screen Build(bool canvas = false, bool button = true, string fifthWorld = null)
    {
        var screen = new Screen();
        Scenes.Register("SelectionTest", () =>
        {
            var name = Label("WorldText", null, out screen.WorldText);
            var coins = Label("CoinDensity", "CoinDensity", out screen.Coins);
            var traffic = Label("TrafficDensity", "TrafficDensity", out screen.Traffic);
            var picture = new SceneObject("Picture");
            screen.Picture = picture.AddBehaviour<Image>();
            // The labels come first: their own caption is written on their first frame, and the
            // selection's first frame, after it, adds the numbers.
            var manager = new SceneObject("WorldSelectionManager") { Tag = "WorldSelectionManager" };
            var s = screen.Selection = manager.AddBehaviour<WorldSelection>();
            (s.worlds[0].worldName, s.worlds[1].worldName, s.worlds[2].worldName, s.worlds[3].worldName) = ("Roseville", "Redwood City", "Mojave Desert", "Interstate");
            (s.worlds[0].backgroundWorldImage, s.worlds[1].backgroundWorldImage, s.worlds[2].backgroundWorldImage, s.worlds[3].backgroundWorldImage) =
                (screen.Pictures[0], screen.Pictures[1], screen.Pictures[2], screen.Pictures[3]);
            // The only probability changed here; the other values the tests expect are those the
            // slots start with. The fraction shows whether a caption keeps its decimals.
            s.worlds[2].probabilityCoins = 12.5f;
            // Appended behind the four slots, so its index is 4.
            if (fifthWorld != null) s.worlds.Add(new WorldEntry { worldName = fifthWorld, probabilityCoins = 55f });
            // Without a canvas the selection gets its fields directly, and the callback ends
            // before any button is made.
            if (!canvas)
            {
                (s.worldText, s.coinDensity, s.trafficDensity, s.backgroundWorldImage) = (name, coins, traffic, picture);
                return;
            }
            var confirm = new SceneObject("SelectWorldButton");
            // With `button` false the object exists but has no `Button` on it, the case in which
            // the canvas manager finds nothing to wire.
            if (button) confirm.AddBehaviour<Button>();
            var assign = new SceneObject("Canvas").AddBehaviour<WorldSelectionCanvasAssignmentManager>();
            (assign.worldSelection, assign.worldText, assign.coinDensity, assign.trafficDensity, assign.backgroundWorldImage, assign.selectWorldButton) =
                (s, name, coins, traffic, picture, confirm);
        });
        // Stands in for the home scene that confirming starts; the marker object shows that it was
        // really built.
        Scenes.Register("MainWorld", () => new SceneObject("HomeMarker"));
        // Loading creates the objects but runs no frame, so captions are not written until the
        // test calls `host.Step`.
        host.LoadScene("SelectionTest");
        return screen;
    }

    [Theory]
    [InlineData(0, "Roseville")]
    [InlineData(1, "Redwood City")]
    [InlineData(2, "Mojave Desert")]
    [InlineData(3, "Interstate")]
    [InlineData(4, "Roseville")]
    [InlineData(7, "Roseville")]
    [InlineData(-1, "Roseville")]
    public void EachIndexBuildsAFreshRecordFromItsSlotAndAnyOtherFromSlotOne(int i, string name)
    {
        var screen = Build();
        var world = screen.Selection.GetWorld(i);
        Assert.Equal(name, world.worldName);
        // Two calls with the same index must return different objects: a record is built per call,
        // not cached.
        Assert.NotSame(world, screen.Selection.GetWorld(i));
        // Index 2 stays 2, while 4, 7 and -1 all become 0, the first slot. The arrays below are
        // indexed by this result.
        int slot = i is >= 1 and <= 3 ? i : 0;
        Assert.Same(screen.Pictures[slot], world.GetWorldBackgroundImage());
        Assert.Equal(new[] { 20f, 20f, 12.5f, 40f }[slot], world.GetProbabilityCoins());
        Assert.Equal(new[] { 10f, 20f, 30f, 40f }[slot], world.GetProbabilityVehicles());
        Assert.Equal(new[] { 3f, 0f, 0f, 0f }[slot], world.GetProbabilityGasStation());
        // The distances are 1, 2, 3 and 4, so a record read from the wrong slot would show.
        Assert.Equal(slot + 1f, world.GetDistanceBetweenBuildings());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void RowsAreMultipliedAtTheHigherQualityLevels(int quality, int multiplier)
    {
        var screen = Build();
        // Set after the scene is built, so the multiplier must be worked out when it is asked for.
        // At level 5, the four rows of the last slot become 12.
        QualitySettings.Level = quality;
        Assert.Equal(multiplier, screen.Selection.RowsMultiplier());
        Assert.Equal(4 * multiplier, screen.Selection.GetWorld(3).GetRowsToFillWithBuildings());
        Assert.Equal(3 * multiplier, screen.Selection.GetWorld(0).GetRowsToFillWithBuildings());
        // A world without building rows must stay without them at every level, since zero times
        // the multiplier is zero.
        screen.Selection.worlds[1].rowsToFillWithBuildings = 0;
        Assert.Equal(0, screen.Selection.GetWorld(1).GetRowsToFillWithBuildings());
    }

    [Fact]
    public void TheStoredWorldIsShownFirstWithItsCaptionsFollowedByTheNumberAndPercent()
    {
        // The captions format numbers by culture; one with a decimal comma would turn 12.5 into
        // 12,5 and fail the comparison.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        LanguageControl.OverrideLanguage = TranslationTable.DefaultLanguage;
        // Must be stored before `Build`, because the selection makes its record from it on
        // creation, ahead of the first frame.
        PlatformServices.Preferences.SetInt("selectedWorld", 3);
        var screen = Build();
        Assert.Equal("Interstate", screen.Selection.selectedWorld.worldName);   // built on creation
        host.Step();

        Assert.Equal("Interstate", screen.WorldText.Text);
        Assert.Equal("Coins: 40%", screen.Coins.Text);
        Assert.Equal("Traffic 40%", screen.Traffic.Text);
        Assert.Same(screen.Pictures[3], screen.Picture.Sprite);

        // From index 3 to 2. The new number must replace the old one after the caption, not be
        // added behind "40%".
        screen.Selection.LeftClick();
        Assert.Equal("Coins: 12.5%", screen.Coins.Text);
        Assert.Equal("Traffic 30%", screen.Traffic.Text);
    }

    [Fact]
    public void BrowsingWrapsBothWaysAndIsNotStoredUntilConfirmed()
    {
        var screen = Build();
        host.Step();
        var s = screen.Selection;

        // Index 0 steps left to 3 and right again to 0; two more steps to the right reach 2, the
        // desert.
        s.LeftClick();
        Assert.Equal(3, s.Index);
        Assert.Equal("Interstate", screen.WorldText.Text);
        Assert.Same(screen.Pictures[3], screen.Picture.Sprite);
        s.RightClick();
        Assert.Equal(0, s.Index);
        Assert.Equal("Roseville", s.selectedWorld.worldName);
        s.RightClick();
        s.RightClick();
        Assert.Equal("Mojave Desert", screen.WorldText.Text);
        // Four clicks have changed the display but written no preference.
        Assert.False(PlatformServices.Preferences.HasKey("selectedWorld"));

        // Leaving without confirming: the next scene builds the stored world again.
        host.LoadScene("SelectionTest");
        Assert.Equal("Roseville", SceneObject.Find("WorldSelectionManager").GetBehaviour<WorldSelection>().selectedWorld.worldName);
    }

    [Fact]
    public void AFifthWorldInTheTableIsBrowsedStoredAndShownAgainAtTheNextVisit()
    {
        var screen = Build(fifthWorld: "Glacier Bay");
        host.Step();
        var s = screen.Selection;
        // The count follows the table, so the added entry takes part in the wrap-around.
        Assert.Equal(5, s.totalWorlds);

        s.LeftClick();   // from the first world back round to the last
        Assert.Equal("Glacier Bay", screen.WorldText.Text);
        Assert.Equal("Coins: 55%", screen.Coins.Text);
        s.SelectWorld();
        Assert.Equal(4, PlatformServices.Preferences.GetInt("selectedWorld", 0));

        // Registers and loads the scene anew with the same five entries. Index 4 comes from the
        // preference alone, as the earlier selection is no longer used.
        screen = Build(fifthWorld: "Glacier Bay");
        host.Step();
        Assert.Equal("Glacier Bay", screen.Selection.selectedWorld.worldName);
        Assert.Equal(4, screen.Selection.Index);
    }

    [Fact]
    public void ConfirmingStoresTheIndexAtOnceAndStartsTheHomeScene()
    {
        var screen = Build();
        host.Step();
        screen.Selection.RightClick();
        screen.Selection.RightClick();
        screen.Selection.SelectWorld();

        Assert.Equal(2, PlatformServices.Preferences.GetInt("selectedWorld"));
        // The choice must already be saved when `SelectWorld` returns, before another frame runs.
        Assert.False(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);
        // The scene change is checked only after a frame has run.
        host.Step();
        Assert.True(Scenes.IsLoaded("MainWorld"));
        Assert.False(Scenes.IsLoaded("SelectionTest"));
        Assert.NotNull(SceneObject.Find("HomeMarker"));
    }

    [Fact]
    public void TheCanvasHandsItsWidgetsToTheSelectionAndItsButtonConfirms()
    {
        LanguageControl.OverrideLanguage = TranslationTable.German;
        var screen = Build(canvas: true);
        host.Step();
        Assert.Equal("Roseville", screen.WorldText.Text);
        Assert.Equal("Münzen: 20%", screen.Coins.Text);
        Assert.Same(screen.Pictures[0], screen.Picture.Sprite);

        screen.Selection.LeftClick();
        // The click can store the index only if the canvas manager has connected the button to the
        // selection, as `Build` itself does not.
        SceneObject.Find("SelectWorldButton").GetBehaviour<Button>().Click();
        Assert.Equal(3, PlatformServices.Preferences.GetInt("selectedWorld"));
        host.Step();
        Assert.True(Scenes.IsLoaded("MainWorld"));
    }

    [Fact]
    public void ACanvasWithoutAButtonStillHandsOverItsLabels()
    {
        var screen = Build(canvas: true, button: false);
        host.Step();
        Assert.Equal("Roseville", screen.WorldText.Text);
        Assert.Same(screen.Pictures[0], screen.Picture.Sprite);
        // The missing button is logged, and handing over the labels must not depend on it.
        Assert.True(save.Log.Contains("confirm button could not be wired"));
    }

    /// <summary>
    /// `SetSlot` counts from one and `GetWorld` from zero, so slot 4 is read back with index 3. The
    /// first and last slots are tried.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ASlotFilledFromARecordGivesThatRecordBack(int slot)
    {
        QualitySettings.Level = 0;   // rows as stored
        var screen = Build();
        var street = SceneObject.NewTemplate("Street");
        // The numbers all differ, so two values swapped on the way into or out of the slot would
        // be noticed.
        var values = new World("Somewhere", screen.Pictures[1], new[] { -1f, 1f }, -2f, 2.5f, SceneObject.NewTemplate("Home"),
            SceneObject.NewTemplate("Station"), new Material(), street, new[] { SceneObject.NewTemplate("House") },
            new[] { SceneObject.NewTemplate("Van") }, 1.5f, 7f, 5, 90f, 33f, 44f, 55f);
        screen.Selection.SetSlot(slot, values);
        var world = screen.Selection.GetWorld(slot - 1);

        // Reflection calls every parameterless getter that `World` declares, so a getter added
        // later is compared without touching this test. The `DeclaringType` condition keeps out
        // inherited methods such as `GetType`.
        foreach (var accessor in typeof(World).GetMethods().Where(m => m.Name.StartsWith("Get") && m.GetParameters().Length == 0 && m.DeclaringType == typeof(World)))
            Assert.Equal(accessor.Invoke(values, null), accessor.Invoke(world, null));
        screen.Selection.SetSlot(5, values);   // no such slot: reported, nothing changes
        Assert.True(save.Log.Contains("World slot 5 does not exist"));
    }

    [Fact]
    public void FindInSceneReturnsTheFirstRootWithExactlyThatName()
    {
        Build();
        var scene = Scenes.Active;
        Assert.Same(SceneObject.Find("Picture"), WorldSelection.FindInScene(scene, "Picture"));
        // The name comparison is case-sensitive, and a name that is not found gives null rather
        // than an exception.
        Assert.Null(WorldSelection.FindInScene(scene, "picture"));
        Assert.Null(WorldSelection.FindInScene(scene, "Nothing"));
    }
}
