/*
 * Drives one engine through two visits to the lootbox room, first in English and then in German.
 * The first visit earns its key by driving over one placed on the street and enters through the
 * home scene's button; the second sets the key count and loads the room directly. The test puts
 * the engine in a field that StepUntil and Save read, so it must be assigned before either is
 * called. The prize is read from the box before the tap, and Granted later looks for it in the
 * saved cars, colours, tuning levels or keys.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// A scripted visit of the lootbox room on the window host at 1280 x 720, in English and in
/// German: home, "Boxes", the odds list, a box opened by a tap with the one key the player
/// holds, and the prize in the wallet or the garage. The pictures go to artifacts/screenshots/boxes-*.png.
[Collection("Window")]
public sealed class LootboxPlayThroughTests
{
    const int Finger = 7;   // a finger of our own, apart from the mouse the host reads

    readonly WindowFixture window;
    public LootboxPlayThroughTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// Assigned only after the skip check, so the helpers that use it work only from inside the
    /// test's try block.
    /// </summary>
    Engine engine;
    /// <summary>
    /// Looked up again on each use, because loading a scene replaces the manager; null when the
    /// current scene has none.
    /// </summary>
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();

    [SkippableFact]
    public void Home_boxes_odds_open_a_box_and_find_the_prize_in_english_and_german()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        engine = window.NewReturningPlayerEngine(storedCars: true);
        try
        {
            window.StartHome(engine, seed: 5);
            // A drive that collects a key: a key on the street just ahead of the car.
            MoneyManager.SetKeys(0);
            // Starting from zero keys makes the later check for exactly one key prove that the
            // pickup was collected.
            var run = SceneObject.Find("Manager").GetBehaviour<PlayManager>();
            Bumperdash.Content.Cars.GarageUi.DriveButton(Garage).Click();
            Assert.True(StepUntil(() => run.carMovement.move, 6 * 60), "the car drives off");
            var car = run.carMovement.Transform;
            // The key lies 18 units along the car's own forward direction and 0.8 above its
            // position, so the car reaches it without steering.
            SceneObject.Instantiate(Bumperdash.Content.Items.ItemTemplates.CreateKey(), car.Position + car.Forward * 18f + new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
            Assert.True(StepUntil(() => MoneyManager.keys == 1, 5 * 60), "the car collects the key");
            // Home again, then the room from the home scene's button.
            engine.LoadSceneNow(SceneNames.MainWorld);
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 120), "home again");
            window.Step(engine, 10);
            foreach (var (language, suffix) in new[] { (0, "en"), (1, "de") })
            {
                // The override and the live control are both set: on the first pass the home scene
                // is already running, so its language has to be switched in place.
                LanguageControl.OverrideLanguage = language;
                SceneObject.FindBehaviour<LanguageControl>()?.SetSelectedLanguage(language);
                if (language == 0)
                {
                    Press("ButtonBoxes");
                    Assert.True(StepUntil(() => Scenes.Active?.Name == SceneNames.Boxes, 30), "the home button opens the room");
                }
                else
                {
                    // The second pass begins in the room where the first one ended, with no home
                    // button to press. The first prize may have changed the key count, so it is
                    // set to exactly one before the room is loaded afresh with the global scene
                    // added to it.
                    MoneyManager.SetKeys(1);
                    engine.LoadSceneNow(SceneNames.Boxes);
                    Scenes.LoadAdded(SceneNames.Global);
                }
                window.Step(engine, 10);
                var manager = SceneObject.Find(SceneObjectNames.LootboxManager).GetBehaviour<LootboxManager>();
                Save("room-" + suffix);

                manager.bettingOdds.Show();
                window.Step(engine, 3);
                Save("odds-" + suffix);
                manager.bettingOdds.Hide();
                window.Step(engine, 2);

                // Index 1 is the second box of the first group. Its prize is noted now, before the
                // opening can change anything.
                var box = manager.lootboxGroupsInScene[0].GetBehavioursInChildren<LootboxBehavior>()[1];
                var prize = box.lootObject;
                // Aims 0.4 above the box's origin and projects that point through the main camera,
                // so the tap goes through the normal touch input instead of calling the box
                // directly.
                var p = Camera.Main.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.4f, 0f));
                // Down and up are separated by a frame so that the game sees a press first and a
                // release in the next frame.
                engine.Input.TouchDown(Finger, new Vector2(p.X, p.Y));
                window.Step(engine);
                engine.Input.TouchUp(Finger, new Vector2(p.X, p.Y));
                window.Step(engine);
                Assert.True(box.opened, "the tapped box opens");
                // The name is filled in some time after the box counts as opened, hence a wait of
                // up to 400 frames; the 120 frames after it let the scene move on before the
                // picture.
                Assert.True(StepUntil(() => box.textItem.Text.Length > 0, 400), "the prize's name shows");
                window.Step(engine, 120);
                Save("opened-" + suffix);
                Assert.True(Granted(prize, box), $"'{prize.name}' is in the garage or the wallet");
            }
        }
        finally
        {
            // The language override is static and the window is shared with the collection's other
            // tests, so both are put back even when an assertion fails.
            engine.Shutdown();
            LanguageControl.OverrideLanguage = null;
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// <summary>
    /// A colour variant is looked up by its preview's name and a vehicle by the prize's own name.
    /// Tuning is judged over all cars: one car with levels such as 0, 1 and 0 sums to 1 and is
    /// enough. Any other type is expected to leave at least one key.
    /// </summary>
    static bool Granted(LootObject prize, LootboxBehavior box) => prize.type switch
    {
        LootObject.Type.ColorVariant => SaveUtils.OwnColorVariant(prize.preview.Name),
        LootObject.Type.Vehicle => CarSettings.GetCarSettingsByName(prize.name).ownCar,
        LootObject.Type.Tuning => CarSettings.carSettings.Any(s => s.lvlSpeed + s.lvlDurability + s.lvlItemDuration > 0),
        _ => MoneyManager.keys > 0,
    };

    /// <summary>
    /// Clicks the first button with this name and returns at once, so the failure below is reached
    /// only when no button matches.
    /// </summary>
    static void Press(string name)
    {
        foreach (var button in SceneObject.FindBehaviours<Button>())
            if (button.Name == name) { button.Click(); return; }
        Assert.Fail($"a button '{name}'");
    }

    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);

    /// <summary>
    /// The width check catches a window that did not take the expected size; "room-en" is saved as
    /// "boxes-room-en".
    /// </summary>
    void Save(string name)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        Assert.Equal(1280, shot.Width);
        DocsPictures.Save(shot, $"boxes-{name}");
    }
}
