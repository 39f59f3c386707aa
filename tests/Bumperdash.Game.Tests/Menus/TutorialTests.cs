/*
 * Plays the tutorial from its introduction to its completion screen and along the ways out of it:
 * declining, skipping and reloading the home scene. ContinueAndDrive brings a test to the moment
 * the drive begins with the controls overlay showing; Collect then puts items onto the car, and
 * Overlay reads back what the player is told. Progress is followed through itemsToCollectIndex,
 * which stands still during the controls overlay and for wrong items. Tests that leave the
 * tutorial end in AssertOrdinaryRun, which proves that nothing of it affects the next drive. Some
 * checks read the log, so the wording of those messages matters here.
 */
using System.Numerics;
using Bumperdash.Content.Items;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Rewards;
using Bumperdash.Content.Worlds;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Menus;

/// The tutorial in the real home scene: the first start's introduction, the hint, the
/// controls overlay, each collect overlay, the completion screen, and the ways out.
public sealed class TutorialTests : IDisposable
{
    readonly HomeSceneFixture home = new();

    public void Dispose() => home.Dispose();

    TutorialController Tutorial => home.Tutorial;

    /// A fresh copy of `template` where the car stands: its trigger does the rest.
    void Collect(SceneObject template)
    {
        var car = home.Run.carMovement.SceneObject.Root.Transform.Position;
        // Half a unit above the car's origin the copy overlaps the car, and three frames let the
        // trigger and what follows from it run.
        SceneObject.Instantiate(template, car + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        home.Host.Step(3);
    }

    /// The asked-for item, collected. A placed coin vanishes at random (most do, as on the
    /// street), so a coin is placed again until one stays to be collected.
    void CollectAskedFor(SceneObject template)
    {
        // The loop compares with this starting index, so it stops at the first copy that counts.
        // Items other than coins get a single try, so one that fails to register is noticed by the
        // caller.
        int index = Tutorial.itemsToCollectIndex;
        int tries = template == ItemTemplates.Coin ? 20 : 1;
        for (int i = 0; i < tries && Tutorial.itemsToCollectIndex == index; i++) Collect(template);
    }

    /// What the player has been asked to do: the collect overlay's shown text and picture.
    (string Text, Sprite Picture) Overlay()
    {
        // Visibility is asserted before anything is read, since a hidden overlay could still hold
        // the text and picture of an earlier step.
        var overlay = Tutorial.collectItemOverlay;
        Assert.True(overlay.ActiveInHierarchy, "the collect overlay shows");
        var picture = overlay.Transform.Find(TutorialController.OverlayImageName).SceneObject.GetBehaviour<Image>().Sprite;
        return (overlay.GetBehaviourInChildren<TextLabel>().Text, picture);
    }

    /// <summary>
    /// Index 0 selects the English text, index 1 the other language.
    /// </summary>
    static string English(string key) => TranslationTable.Default.Lookup(key, 0);

    /// <summary>
    /// Returns while the controls overlay still shows. A test that wants collected items to count
    /// has to run for ControlsSeconds first.
    /// </summary>
    CarMovement ContinueAndDrive()
    {
        home.Start();
        HomeSceneFixture.ButtonIn(Tutorial.introduction, "ButtonContinue").Click();
        home.Host.Step();
        return home.Drive();
    }

    /// <summary>
    /// The full path in one test: question, hint, controls, every item in order, completion screen,
    /// and back to a home scene where an ordinary run can be played.
    /// </summary>
    [Fact]
    public void The_first_start_asks_and_a_continued_tutorial_walks_through_every_item_to_the_completion_screen()
    {
        home.Start();
        Assert.True(TutorialController.tutorialRunning);
        Assert.True(Tutorial.introduction.ActiveInHierarchy);
        Assert.False(Tutorial.clickPlay.ActiveSelf);
        Assert.False(Tutorial.skipTutorial.ActiveSelf);

        HomeSceneFixture.ButtonIn(Tutorial.introduction, "ButtonContinue").Click();
        home.Host.Step();
        Assert.False(Tutorial.introduction.ActiveSelf);
        Assert.True(Tutorial.clickPlay.ActiveInHierarchy && Tutorial.skipTutorial.ActiveInHierarchy);

        var car = home.Drive();
        Assert.False(Tutorial.clickPlay.ActiveSelf);
        Assert.True(Tutorial.overlayControls.ActiveInHierarchy && Tutorial.controlsOverlayShown);
        Assert.Equal(2f, car.SpeedAccelerated());
        // Held where it is, so only the items put in its way are collected.
        car.move = false;

        // The first item while the controls are still explained does not count.
        var items = Tutorial.itemsToCollectInOrder;
        Collect(items[0]);
        Assert.Equal(0, Tutorial.itemsToCollectIndex);

        // Only the overlay's own time is run, which also shows that the item collected too early
        // did not shorten or end it.
        home.Host.RunFor(TutorialController.ControlsSeconds);
        Assert.False(Tutorial.overlayControls.ActiveSelf);
        Assert.False(Tutorial.controlsOverlayShown);

        for (int i = 0; i < items.Length; i++)
        {
            // Read at the top of each pass, so the overlay must have moved on to this item by the
            // time the previous one was counted.
            var (text, picture) = Overlay();
            // An item named Star is looked up as CollectStar. The sign's object name does not
            // follow that pattern, so its key is given directly.
            string key = items[i].Name == TutorialController.GasStationSignName ? "CollectGasStation" : "Collect" + items[i].Name;
            Assert.Equal(English(key), text);
            Assert.Equal((200, 200), (picture.Texture.Width, picture.Texture.Height));
            Assert.Equal(new Vector2(0.5f, 0.5f), picture.Pivot);

            // Something else first: only the asked-for item counts.
            Collect(items[i] == ItemTemplates.Key ? ItemTemplates.Star : ItemTemplates.Key);
            // The decoy is a key, or a star when the key itself is asked for, so it always differs
            // from the item of this step.
            Assert.Equal(i, Tutorial.itemsToCollectIndex);
            if (items[i].Name == TutorialController.GasStationSignName)
            {
                // The sign cannot be picked up like an item; a repair at a station completes this
                // step. The station is placed 300 units to the side, away from the held car, and
                // its repair is called directly.
                var station = SceneObject.Instantiate(GasStations.Roseville, new Vector3(300f, 0f, 0f), Quaternion.Identity);
                station.GetBehaviour<GasStationBehavior>().RepairCar();
                home.Host.Step();
            }
            else CollectAskedFor(items[i]);
            Assert.Equal(i + 1, Tutorial.itemsToCollectIndex);
        }

        // The completion screen: the drive stands, the skip button is gone.
        var completed = SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>();
        // The last pass has already moved the index to the end, and the screen must exist without
        // any further frame being run.
        Assert.NotNull(completed);
        Assert.False(Tutorial.skipTutorial.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(car.move);
        // A further item or station changes nothing: one completion screen, the index at the end.
        Tutorial.IncreaseItemsToCollectIndex();
        Collect(ItemTemplates.Star);
        Assert.Equal(items.Length, Tutorial.itemsToCollectIndex);
        Assert.Single(SceneObject.FindBehaviours<TutorialFinishedCanvasBehavior>());

        HomeSceneFixture.ButtonIn(completed.SceneObject, "ButtonBack").Click();
        // The button reloads the home scene, and the frames give the load time to finish before
        // the scene names are checked.
        home.Host.Step(3);
        Assert.False(TutorialController.tutorialRunning);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("MainWorld", Scenes.Active.Name);
        Assert.True(Scenes.IsLoaded(SceneNames.Global), "with the top bar's overlay");
        AssertOrdinaryRun();
    }

    /// A drive from the home scene without the tutorial: no hint, no overlays, and a crash at
    /// 0 health ends it.
    void AssertOrdinaryRun()
    {
        // Called after each way out of the tutorial. It expects a home scene with no drive under
        // way, and leaves the run over.
        Assert.False(TutorialController.tutorialRunning);
        // The daily reward window may or may not have opened by now, depending on how the test got
        // here, so it is closed only if found.
        var window = SceneObject.FindBehaviour<DailyRewardCanvasManager>();
        window?.Close();
        var car = home.Drive();
        Assert.False(Tutorial.clickPlay.ActiveSelf || Tutorial.skipTutorial.ActiveSelf || Tutorial.overlayControls.ActiveSelf
            || Tutorial.collectItemOverlay.ActiveSelf || Tutorial.introduction.ActiveSelf);
        // More damage than any health left, in one blow. During the tutorial a wrecked car is put
        // back on the street, so a run that ends here shows that this protection is gone.
        home.Run.SetDamage(100_000f, isExplosion: false);
        home.Host.Step(3);
        Assert.True(home.Run.gameOver);
    }

    /// <summary>
    /// Starts with a pad connected, then unplugs it and plugs it in again while the same overlay
    /// stays open. The shown half has to follow within two frames each time.
    /// </summary>
    [Fact]
    public void The_controls_overlay_explains_the_gamepad_while_one_is_connected_and_follows_a_pad_plugged_in_or_out()
    {
        var input = home.Host.Engine.Input;
        // Connected before the home scene starts, so the overlay has to pick the gamepad half when
        // it first appears and not after a change.
        input.SetGamepad(Vector2.Zero, GamepadButtons.None, "Test Pad");
        ContinueAndDrive();
        var overlay = Tutorial.overlayControls.Transform;
        // Finds the part by its path under the overlay, hidden or not, since the checks ask for
        // inactive parts as well.
        SceneObject Part(string name) => overlay.Find(name).SceneObject;
        Assert.True(Tutorial.overlayControls.ActiveInHierarchy);
        Assert.True(Part(TutorialUi.GamepadControlsName).ActiveInHierarchy);
        Assert.False(Part(TutorialUi.DesktopControlsName).ActiveInHierarchy);
        Assert.Equal(English("ControlsStick"), overlay.Find(TutorialUi.GamepadControlsName + "/Stick/Caption").SceneObject.GetBehaviour<TextLabel>().Text);

        input.SetGamepadDisconnected();
        home.Host.Step(2);
        Assert.False(Part(TutorialUi.GamepadControlsName).ActiveInHierarchy);
        Assert.True(Part(TutorialUi.DesktopControlsName).ActiveInHierarchy);

        // This time the pad reports no name, which must not matter for the choice.
        input.SetGamepad(Vector2.Zero, GamepadButtons.None);
        home.Host.Step(2);
        Assert.True(Part(TutorialUi.GamepadControlsName).ActiveInHierarchy);
    }

    [Fact]
    public void The_next_item_is_an_info_line_in_the_log_not_a_warning()
    {
        home.Start();
        // Called directly, without a drive, to get the message on its own. The comparison below
        // covers the whole filtered list, so a second such line would fail as well as a wrong
        // level.
        Tutorial.InitializeCollectItemOverlay(ItemTemplates.Star);
        var lines = home.Save.Log.Lines.Where(l => l.message.StartsWith("Next Item: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { (Log.Level.Info, "Next Item: Star") }, lines);
    }

    [Fact]
    public void Declining_at_the_introduction_leaves_an_ordinary_first_drive()
    {
        home.Start();
        // While the question is open, the street ahead is built for the tutorial's first step.
        var placed = TutorialItemPositions();
        // Without any placed item the search below would find nothing left over and pass for the
        // wrong reason.
        Assert.NotEmpty(placed);
        HomeSceneFixture.ButtonIn(Tutorial.introduction, "ButtonDecline").Click();
        home.Host.Step();
        Assert.False(Tutorial.introduction.ActiveSelf);
        // A declined tutorial leaves none of its stars for the first drive.
        var left = SceneObject.FindAllWithTag("Item").Where(i => i.Alive() && i.Name.StartsWith("Star", StringComparison.Ordinal)
            && placed.Any(p => MathF.Abs(p.X - i.Transform.Position.X) < 0.06f && MathF.Abs(p.Y - i.Transform.Position.Z) < 0.06f)).ToList();
        // A leftover is a living star standing where the log says a tutorial item was put. Both
        // coordinates must agree within 0.06, because the logged ones have been through text.
        // Stars elsewhere on the street are allowed.
        Assert.True(left.Count == 0, $"{left.Count} of the tutorial's {placed.Count} items still lie on the street");
        AssertOrdinaryRun();
    }

    /// Where on the ground (x, z) the street builder put the tutorial's items, as its log lines say.
    List<Vector2> TutorialItemPositions()
    {
        // The Y of each vector holds the world's z, so callers compare it with Position.Z and not
        // with the height.
        var positions = new List<Vector2>();
        foreach (var (_, message) in home.Save.Log.Lines)
        {
            if (!message.StartsWith("Tutorial item spawned!", StringComparison.Ordinal)) continue;
            // Takes what stands between the last pair of brackets. From "(1.5, 0, 42)" come "1.5",
            // "0" and "42", of which the first and third are kept. The last brackets are used so
            // that earlier ones in the message do no harm.
            var p = message[(message.LastIndexOf('(') + 1)..message.LastIndexOf(')')].Split(", ");
            // Parsing with a fixed culture keeps the result the same on a machine whose decimal
            // sign is a comma.
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            positions.Add(new Vector2(float.Parse(p[0], invariant), float.Parse(p[2], invariant)));
        }
        return positions;
    }

    /// <summary>
    /// Leaves while the controls are still explained. The time scale is checked because a reload
    /// must not carry over a stopped clock into the next run.
    /// </summary>
    [Fact]
    public void Skipping_during_the_drive_reloads_an_ordinary_home_scene()
    {
        ContinueAndDrive();
        HomeSceneFixture.ButtonIn(SceneObject.Find(TutorialUi.CanvasName), TutorialUi.SkipName).Click();
        home.Host.Step(3);
        Assert.False(TutorialController.tutorialRunning);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("MainWorld", Scenes.Active.Name);
        AssertOrdinaryRun();
    }

    /// <summary>
    /// The running tutorial outlives the scene: a reload starts the list over at its first item,
    /// and goes straight to the hint without asking the introduction's question again.
    /// </summary>
    [Fact]
    public void A_home_scene_loaded_during_the_tutorial_shows_the_hint_and_the_skip_button()
    {
        ContinueAndDrive();
        // Pause and abort during the tutorial reload the home scene.
        home.ReloadHome();
        Assert.True(TutorialController.tutorialRunning);
        Assert.Equal(0, Tutorial.itemsToCollectIndex);
        Assert.True(Tutorial.clickPlay.ActiveInHierarchy && Tutorial.skipTutorial.ActiveInHierarchy);
        Assert.False(Tutorial.introduction.ActiveSelf);

        HomeSceneFixture.ButtonIn(SceneObject.Find(TutorialUi.CanvasName), TutorialUi.SkipName).Click();
        home.Host.Step(3);
        AssertOrdinaryRun();
    }

    /// <summary>
    /// With nothing to collect, the end must come from the overlay's timer alone.
    /// </summary>
    [Fact]
    public void An_empty_list_finishes_when_the_controls_overlay_goes()
    {
        ContinueAndDrive();
        // Swapped in while the overlay still shows. The call that follows must leave the index at
        // 0, since nothing counts before the overlay has gone.
        Tutorial.itemsToCollectInOrder = Array.Empty<SceneObject>();
        Tutorial.IncreaseItemsToCollectIndex();
        Assert.Equal(0, Tutorial.itemsToCollectIndex);
        home.Host.RunFor(TutorialController.ControlsSeconds + 0.2);
        Assert.NotNull(SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>());
        Assert.False(Tutorial.collectItemOverlay.ActiveSelf);
        // Index 0 is already past the end of an empty list, so asking for the current item has to
        // give null and not throw.
        Assert.Null(Tutorial.CurrentItem());
    }

    /// <summary>
    /// Unlike the walk through the overlays, this uses only items the street itself produces, so it
    /// fails if the generator stops bringing one of them.
    /// </summary>
    [Fact]
    public void The_tutorial_drive_brings_the_items_it_asks_for_and_passes_gas_stations()
    {
        var car = ContinueAndDrive();
        home.Host.RunFor(TutorialController.ControlsSeconds);
        var items = Tutorial.itemsToCollectInOrder;
        Assert.Equal(TutorialController.GasStationSignName, items[^1].Name);   // Roseville has stations

        // Each asked-for item appears on the street ahead; the player takes the first one (the
        // car may also have driven into one on its own meanwhile).
        while (Tutorial.itemsToCollectIndex < items.Length - 1)
        {
            // The index is kept for this pass because the car goes on driving during the wait and
            // may collect the item by itself. The wait then ends early and the loop starts again
            // with the next item.
            int i = Tutorial.itemsToCollectIndex;
            string name = items[i].Name;
            SceneObject ahead = null;
            bool found = home.Host.RunUntil(() =>
            {
                if (Tutorial.itemsToCollectIndex != i) return true;
                ahead = NearestAhead(name, car);
                return ahead != null;
            }, 60 * 60);
            Assert.True(found, $"a {name} appears ahead within a minute");
            if (Tutorial.itemsToCollectIndex != i) continue;
            var target = car.SceneObject.Root.Transform;
            // Places the car 3 units before the item and 1 below it, moving forward. Half a second
            // of driving, 30 frames, then carries it through the trigger.
            target.Position = ahead.Transform.Position - new Vector3(0f, 1f, 3f);
            home.Host.Step(30);
            Assert.True(Tutorial.itemsToCollectIndex > i, $"the {name} was collected (index {Tutorial.itemsToCollectIndex})");
        }
        // The last entry is the station. Here it only has to come into view; using one is tested
        // elsewhere.
        Assert.True(home.Host.RunUntil(() => NearestAhead(GasStations.Roseville.Name, car) != null, 60 * 60), "a gas station comes up");
    }

    /// <summary>
    /// Gives the closest active object with exactly this name, or null. It depends on copies
    /// keeping the name of their template.
    /// </summary>
    static SceneObject NearestAhead(string name, CarMovement car)
    {
        float z = car.SceneObject.Root.Transform.Position.Z;
        SceneObject best = null;
        // Stations carry the Building tag and collectables the Item tag, so the name decides which
        // group is searched.
        foreach (var o in SceneObject.FindAllWithTag(name == GasStations.Roseville.Name ? "Building" : "Item"))
        {
            if (o.Name != name || !o.ActiveInHierarchy) continue;
            float dz = o.Transform.Position.Z - z;
            // With the car at z 100, objects from 120 to 250 qualify. Nearer ones are left out
            // because the car might reach them before it is moved.
            if (dz < 20f || dz > 150f) continue;
            if (best == null || o.Transform.Position.Z < best.Transform.Position.Z) best = o;
        }
        return best;
    }

    /// <summary>
    /// Asks the list builder directly for two worlds, so no scene has to be started.
    /// </summary>
    [Fact]
    public void The_list_teaches_the_gas_station_only_in_worlds_with_stations()
    {
        Assert.Contains(FirstStart.ItemsToCollect(WorldSlots.Roseville()), i => i.Name == TutorialController.GasStationSignName);
        Assert.DoesNotContain(FirstStart.ItemsToCollect(WorldSlots.Interstate()), i => i.Name == TutorialController.GasStationSignName);
        // Every item's task has a text in both languages.
        foreach (var item in FirstStart.ItemsToCollect(WorldSlots.Roseville()))
        {
            string key = item.Name == TutorialController.GasStationSignName ? "CollectGasStation" : "Collect" + item.Name;
            // A missing text shows as null, so both languages are asked for one by one.
            Assert.NotNull(TranslationTable.Default.Lookup(key, 0));
            Assert.NotNull(TranslationTable.Default.Lookup(key, 1));
        }
    }
}
