/*
 * Tests the lootbox prizes and the room that hands them out. `LootboxRoom` sets up save, host,
 * language and random seed, then gives a test either the full room through `Open` or a bare
 * manager with chosen prizes through `Bare`. `LootObjectTests` covers weights, published odds and
 * what each kind of prize grants. `LootboxRoomTests` covers drawing, rows, keys, taps and the
 * reveal. Many tests overwrite a box's `lootObject` before opening it, so the outcome does not
 * hang on the draw.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Rewards;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Store;
using Xunit.Abstractions;

namespace Bumperdash.Game.Tests.Rewards;

/// The lootbox room on a headless host over a fresh save (English, en-US numbers): the room's
/// own scene, or a bare manager with prizes a test makes.
sealed class LootboxRoom : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fresh save is in place before the host is
    /// created. `Dispose` takes them down in the opposite order.
    /// </summary>
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host = new();
    readonly Common.CultureScope culture = new("en-US");

    public LootboxRoom()
    {
        StartScene.Register();
        LanguageControl.OverrideLanguage = 0;
        // A fixed seed makes the draws repeatable, so the statistical tests give the same counts
        // on every run of the same code.
        RandomUtils.Seed(13);
    }

    /// <summary>
    /// Two frames are run after the load so the manager has started and placed its first row before
    /// a test uses it.
    /// </summary>
    public LootboxManager Open()
    {
        Host.LoadScene(SceneNames.Boxes);
        Host.Step(2);
        return Manager;
    }

    /// <summary>
    /// Looked up afresh on each call, so it belongs to the scene now loaded; null when there is no
    /// such object.
    /// </summary>
    public static LootboxManager Manager => SceneObject.Find(SceneObjectNames.LootboxManager)?.GetBehaviour<LootboxManager>();

    /// A manager object of its own with the given prizes (name, kind, weight), not started.
    public (SceneObject obj, LootboxManager manager, LootObject[] prizes) Bare(params (string name, LootObject.Type type, float weight)[] prizes)
    {
        SceneObject obj = null;
        // The builder runs inside `LoadScene`, which is what fills `obj`. No frame is stepped
        // afterwards, so the manager is returned before it has run.
        Scenes.Register("BareRoom", () =>
        {
            obj = new SceneObject(SceneObjectNames.LootboxManager);
            obj.AddBehaviour<FindTranslation>();
            obj.AddBehaviour<LootboxManager>();
            // Prizes are added in the order given, and tests rely on that when they use
            // `prizes[0]` and `prizes[1]`.
            foreach (var p in prizes) obj.AddBehaviour<LootObject>().Configure(p.name, p.type, p.weight, null);
        });
        Host.LoadScene("BareRoom");
        var manager = obj.GetBehaviour<LootboxManager>();
        return (obj, manager, obj.GetBehaviours<LootObject>().ToArray());
    }

    public List<LootboxBehavior> Boxes(SceneObject row) => row.GetBehavioursInChildren<LootboxBehavior>();

    /// Where the box shows on the screen.
    public static Vector2 ScreenPointOf(LootboxBehavior box)
    {
        // Aims 0.4 above the box's origin, so that a tap meets its body and not the floor line.
        // The depth is dropped because a tap needs just x and y.
        var p = Camera.Main.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.4f, 0f));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        culture.Dispose();
        Save.Dispose();
    }
}

/// The prize records: paint weights from prices, the published odds, granting each kind.
public sealed class LootObjectTests : IDisposable
{
    readonly LootboxRoom room = new();

    public void Dispose() => room.Dispose();

    [Theory]
    [InlineData(50, 2f)]
    [InlineData(200, 0.5f)]
    [InlineData(0, 7f)]   // no price: the room's own weight stays
    public void A_paints_weight_is_100_over_its_price(int price, float expected)
    {
        // A bare room without prizes serves as a host object; the paint is added by hand so that
        // its price comes from this row.
        var (obj, _, _) = room.Bare();
        var variant = SceneObject.NewTemplate("Some Paint");
        variant.AddBehaviour<CarVariant>().price = price;
        // The weight of 7 is replaced once a price is known: 100 / 50 = 2 and 100 / 200 = 0.5. A
        // price of 0 cannot be divided by, so 7 remains.
        var prize = obj.AddBehaviour<LootObject>().Configure("Some Paint", LootObject.Type.ColorVariant, 7f, variant);
        Assert.Equal(expected, prize.GetOdds());
        Assert.Equal("Some Paint", prize.originalName);
    }

    [Fact]
    public void The_odds_list_starts_with_its_caption_and_shows_each_prizes_true_share_with_its_picture()
    {
        // The weights add up to 4, so the shares are 2/4, 1/4 and 1/4, shown as 50, 25 and 25
        // percent.
        var (obj, _, prizes) = room.Bare(("Speed Upgrade", LootObject.Type.Tuning, 2f), ("3 Keys", LootObject.Type.Keys, 1f),
            ("Durability Upgrade", LootObject.Type.Tuning, 1f));
        // The text list can be made without a dropdown or a select event, so both are null here.
        var texts = new CreateBettingOdds(prizes, obj, null, null).Texts();
        Assert.Equal(new[]
        {
            "See the odds",
            "Speed Upgrade \u00AD 50.00%.",
            "3 Keys \u00AD 25.00%.",
            "Durability Upgrade \u00AD 25.00%.",
        }, texts);

        var canvas = Ui.Canvas("Canvas").SceneObject;
        var dropdown = Ui.Dropdown(canvas, "Odds");
        var select = new UiEvent();
        new CreateBettingOdds(prizes, obj, select, dropdown).Execute();
        // The caption takes the first place, so there are four entries for three prizes, and prize
        // i stands at index i + 1.
        Assert.Equal(4, dropdown.Items.Count);
        Assert.Null(dropdown.Items[0].Picture);
        // All entries, the caption included, share the one select event.
        Assert.All(dropdown.Items, item => Assert.Same(select, item.OnSelect));
        Assert.Same(Resources.Load<Sprite>(LootObject.UpgradeIcon), dropdown.Items[1].Picture);
    }

    [Theory]
    [InlineData(0.5f, 1f, "50.00%.", "50.00%.")]     // both drawn as a weight of 1
    [InlineData(150f, 100f, "50.00%.", "50.00%.")]   // both always accepted
    [InlineData(3f, 0f, "100.00%.", "0.00%.")]      // never drawn
    public void The_published_share_is_the_share_the_draw_gives(float a, float b, string shownA, string shownB)
    {
        // The share is taken from the weight the draw works with, not from the raw one. 0.5 counts
        // as 1, and 150 counts no more than 100, so both pairs end at 50 percent. With 3 and 0 the
        // first takes everything.
        var (obj, _, prizes) = room.Bare(("A", LootObject.Type.Keys, a), ("B", LootObject.Type.Keys, b));
        var texts = new CreateBettingOdds(prizes, obj, null, null).Texts();
        Assert.Equal("A \u00AD " + shownA, texts[1]);
        Assert.Equal("B \u00AD " + shownB, texts[2]);
    }

    [Theory]
    [InlineData("1 0 Keys", 10)]
    [InlineData("3 Keys", 3)]
    [InlineData("Keys", 0)]   // no count: nothing granted
    public void A_key_prize_grants_the_number_its_name_holds(string name, int expected)
    {
        var (_, _, prizes) = room.Bare((name, LootObject.Type.Keys, 1f));
        // The count comes from the digits in the name, even when a space splits them: "1 0 Keys"
        // gives 10. A name without digits grants 0 and does not throw.
        prizes[0].SaveLootObject();
        Assert.Equal(expected, MoneyManager.keys);
        Assert.Equal(expected, CloudVariables.Keys.Value);
    }

    [Fact]
    public void Speed_is_tested_first_on_the_full_name_and_a_level_of_10_stays()
    {
        var (obj, manager, prizes) = room.Bare(("Durability Upgrade", LootObject.Type.Tuning, 1f));
        var car = SceneObject.NewTemplate("Speed Demon");
        car.AddBehaviour<CarProperties>().identifier = "Car 9";
        // With a single base car the random choice of a car is certain.
        manager.baseCars = new[] { car };
        var prize = prizes[0];
        // This draws the car and adds its name to the prize's own name on a second line.
        prize.InitializeLootObject();
        Assert.Same(car, prize.car);
        Assert.Equal("Durability Upgrade\nSpeed Demon", prize.name);
        Assert.Equal("Durability upgrade\nSpeed Demon", prize.GetTranslatedName());

        var record = CarSettings.GetCarSettingsByName("Car 9");
        // The full name now holds both "Durability" and "Speed", the latter from the car. Speed is
        // looked for first, so the speed level rises and durability stays at 0. Changing the order
        // of the tests would change which upgrade such a car gets.
        prize.SaveLootObject();
        Assert.Equal(1, record.lvlSpeed);
        Assert.Equal(0, record.lvlDurability);
        // The cloud holds the same record in encoded form, so it is decoded before the comparison.
        Assert.Equal(record.ToJson(), CarSettings.DecodeFrom64(CloudVariables.Car09.Value));

        // At the highest level the grant must leave the value alone instead of counting past it.
        record.lvlSpeed = CarSettings.MaxLevel;
        prize.SaveLootObject();
        Assert.Equal(CarSettings.MaxLevel, record.lvlSpeed);
    }

    [Fact]
    public void A_car_prize_is_owned_and_saved_at_once()
    {
        room.Open();
        var car = LootboxRoom.Manager.lootObjects.First(l => l.type == LootObject.Type.Vehicle);
        // Checked before the grant, so that the ownership found afterwards can only come from it.
        Assert.False(car.OwnLootObject());
        car.SaveLootObject();
        var record = CarSettings.GetCarSettingsByName(car.name);
        Assert.True(record.ownCar);
        // The saved text is checked as well as the record in memory, because the purchase must be
        // stored in the same call.
        Assert.Contains("\"ownCar\":true", CarSettings.DecodeFrom64(CarSettings.CloudVariableByName(car.name).Value));
    }
}

/// The room: drawing, rows, keys, opening a box by a tap and what it reveals.
public sealed class LootboxRoomTests : IDisposable
{
    readonly LootboxRoom room = new();
    readonly ITestOutputHelper output;

    public LootboxRoomTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Every prize gets an entry of 0 first, so one that is never drawn still shows up in the
    /// counts. The manager must have a prize that can be drawn: `RandomLoot` returns null
    /// otherwise, and null is no valid key.
    /// </summary>
    static Dictionary<LootObject, int> Draw(LootboxManager manager, int times)
    {
        var counts = manager.lootObjects.ToDictionary(l => l, _ => 0);
        for (int i = 0; i < times; i++) counts[manager.RandomLoot()]++;
        return counts;
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(150f, 100f)]
    public void Weights_the_draw_rounds_to_the_same_percent_are_drawn_equally_often(float a, float b)
    {
        var (_, manager, prizes) = room.Bare(("A", LootObject.Type.Keys, a), ("B", LootObject.Type.Keys, b));
        // There are just two prizes, so checking the first one's count fixes the second's as well.
        var counts = Draw(manager, 20_000);
        // Each is half of the draws; 4 standard deviations of 20,000 draws are about 283.
        Assert.InRange(counts[prizes[0]], 10_000 - 283, 10_000 + 283);
    }

    [Fact]
    public void A_room_whose_prizes_all_weigh_nothing_places_empty_boxes_and_says_so()
    {
        // Zero and a negative weight are both treated as not drawable. The draw ends with null and
        // a log entry instead of searching on.
        var (_, manager, _) = room.Bare(("A", LootObject.Type.Keys, 0f), ("B", LootObject.Type.Keys, -1f));
        Assert.Null(manager.RandomLoot());
        Assert.True(room.Save.Log.Contains("none weighs more than 0"));
    }

    [Fact]
    public void A_hundred_thousand_boxes_land_on_the_published_odds()
    {
        var manager = room.Open();
        const int n = 100_000;
        var counts = Draw(manager, n);
        // The sum uses the same rounded and limited weights as the draw. Raw odds would give
        // expectations the draw does not follow.
        float sum = manager.lootObjects.Sum(l => LootObject.DrawWeight(l.GetOdds()));
        var texts = new CreateBettingOdds(manager.lootObjects, manager.SceneObject, null, null).Texts();
        for (int i = 0; i < manager.lootObjects.Length; i++)
        {
            var loot = manager.lootObjects[i];
            double p = LootObject.DrawWeight(loot.GetOdds()) / sum;
            // The standard deviation of a binomial count. A prize with a quarter of the weight is
            // expected 25,000 times with a deviation of about 137, so 4 deviations allow about 548
            // either way. The share must lie strictly between 0 and 1 for the division below to
            // work.
            double sigma = Math.Sqrt(n * p * (1 - p));
            double deviations = (counts[loot] - n * p) / sigma;
            // Written for each prize before its check, so the figures of the failing prize are in
            // the output too. The texts are one ahead because of the caption.
            output.WriteLine($"{texts[i + 1]}  drawn {counts[loot]} (expected {n * p:F0}, {deviations:+0.00;-0.00} sd)");
            Assert.InRange(Math.Abs(deviations), 0, 4);
        }
    }

    [Fact]
    public void The_room_places_a_row_in_front_of_the_camera_and_publishes_every_prize()
    {
        var manager = room.Open();
        Assert.Single(manager.lootboxGroupsInScene);
        var camera = manager.currentCamera.Transform.Position;
        // The row stands on the ground at the camera's x and 2 units further along z.
        Assert.Equal(new Vector3(camera.X, 0f, camera.Z + 2f), manager.lootboxGroupsInScene[0].Transform.Position);
        Assert.Equal(LootboxPrizes.All.Count + 1, manager.bettingOdds.Items.Count);
        Assert.All(manager.bettingOdds.Items.Skip(1), item => Assert.NotNull(item.Picture));
        Assert.Equal("Keys: 0", manager.textKeys.Text);
        // Prizes are assigned when the row is placed, not when a box is opened.
        Assert.All(room.Boxes(manager.lootboxGroupsInScene[0]), b => Assert.NotNull(b.lootObject));
        // Picking an odds item shows it briefly, then the list is back on its caption.
        manager.bettingOdds.Select(3);
        room.Host.RunFor(0.2);
        Assert.Equal(0, manager.bettingOdds.Value);
    }

    [Fact]
    public void Two_presses_within_the_slide_make_one_new_row_which_arrives_within_5_seconds()
    {
        var manager = room.Open();
        var first = manager.lootboxGroupsInScene[0];
        var start = first.Transform.Position;
        manager.SpawnMoreBoxes();
        room.Host.RunFor(1);
        // One second in, the first slide is still running, so this press is ignored and the count
        // stays at two rows.
        manager.SpawnMoreBoxes();
        Assert.Equal(2, manager.lootboxGroupsInScene.Count);
        Assert.True(manager.boxesProcurementPending);
        // Together with the second above this makes 5.1 seconds since the first press, just past
        // the limit of 5.
        room.Host.RunFor(4.1);
        Assert.False(manager.boxesProcurementPending);
        // The old row has moved 25 units to the left and the new one stands exactly where the old
        // one was.
        Assert.Equal(start.X - 25f, first.Transform.Position.X, 4);
        Assert.Equal(start.X, manager.lootboxGroupsInScene[1].Transform.Position.X, 4);
        // With the slide over, a press counts again. This shows that the pending flag is released
        // and not just ignored for a time.
        manager.SpawnMoreBoxes();
        Assert.Equal(3, manager.lootboxGroupsInScene.Count);
    }

    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(3, true, 0)]
    public void Buying_keys_takes_3_diamonds_or_opens_the_store_for_what_is_missing(int diamonds, bool bought, int missing)
    {
        var manager = room.Open();
        int? asked = null;
        // The opener is replaced by one that records how many diamonds are missing. It stays null
        // if the store is not asked for.
        MoneyManager.buyDiamondsWindowOpener = m => asked = m;
        MoneyManager.SetDiamonds(diamonds);
        manager.OpenBuyMoreKeysConfirmation();
        Assert.Equal("Buy 10 keys for 3 diamonds?", manager.confirmationBuyMoreKeys.Description);
        manager.BuyMoreKeys();
        // With 2 diamonds and a price of 3, the store is opened for 1. With 3 the purchase goes
        // through and the store is left alone.
        Assert.Equal(bought ? null : missing, asked);
        // The confirmation closes after a purchase and stays open when the diamonds do not
        // suffice.
        Assert.Equal(!bought, manager.confirmationBuyMoreKeys.IsOpen);
        Assert.Equal(bought ? 0 : diamonds, MoneyManager.diamonds);
        Assert.Equal(bought ? 10 : 0, MoneyManager.keys);
        // The key label is brought up to date in a frame, so one is run before it is read.
        room.Host.Step();
        Assert.Equal(bought ? "Keys: 10" : "Keys: 0", manager.textKeys.Text);
    }

    [Fact]
    public void One_key_opens_one_box_by_a_tap_and_the_next_box_shows_the_notification()
    {
        var manager = room.Open();
        var boxes = room.Boxes(manager.lootboxGroupsInScene[0]);
        // A paint is put in the box because a key prize would add keys on opening and spoil the
        // check for 0 below.
        boxes[0].lootObject = manager.lootObjects.First(l => l.type == LootObject.Type.ColorVariant);
        MoneyManager.SetKeys(1);
        room.Host.Tap(LootboxRoom.ScreenPointOf(boxes[0]));
        Assert.True(boxes[0].opened);
        Assert.Equal(0, MoneyManager.keys);
        // No key is left, so the second box stays shut and the notification opens in its place.
        room.Host.Tap(LootboxRoom.ScreenPointOf(boxes[1]));
        Assert.False(boxes[1].opened);
        Assert.True(manager.cannotAffordNotification.IsOpen);
        Assert.True(PlatformServices.GameServices.IsAchievementUnlocked(Achievements.OpenChest.PlatformId));

        // An opened box ignores taps: nothing is spent or granted again.
        MoneyManager.SetKeys(5);
        room.Host.Tap(LootboxRoom.ScreenPointOf(boxes[0]));
        Assert.Equal(5, MoneyManager.keys);
    }

    [Fact]
    public void A_tap_on_the_open_odds_list_or_a_dialog_never_opens_the_box_behind_it()
    {
        var manager = room.Open();
        var box = room.Boxes(manager.lootboxGroupsInScene[0])[1];
        // Keys are in hand from the start, so a box that stays shut is held back by what lies in
        // front of it and not by the price.
        MoneyManager.SetKeys(3);
        manager.bettingOdds.Show();
        room.Host.Tap(LootboxRoom.ScreenPointOf(box));
        Assert.False(box.opened);
        manager.OpenBuyMoreKeysConfirmation();
        room.Host.Tap(LootboxRoom.ScreenPointOf(box));
        Assert.False(box.opened);
        manager.CloseBuyMoreKeysConfirmation();
        // The same point opens the box once nothing covers it, which proves that the earlier taps
        // were aimed correctly.
        room.Host.Tap(LootboxRoom.ScreenPointOf(box));
        Assert.True(box.opened);
    }

    [Fact]
    public void An_opened_box_swings_its_lid_lights_up_and_reveals_kind_picture_and_name_in_turn()
    {
        var manager = room.Open();
        var box = room.Boxes(manager.lootboxGroupsInScene[0])[0];
        box.lootObject = manager.lootObjects.First(l => l.type == LootObject.Type.Keys && l.name == "3 Keys");
        MoneyManager.SetKeys(1);
        // Opened directly instead of by a tap; the key is spent and the prize granted within this
        // call: 1 - 1 + 3 = 3.
        box.OpenBox();
        Assert.Equal(3, MoneyManager.keys);
        // The reveal runs in steps: the kind at once, the picture by about 2 seconds and the name
        // by about 3. The waits are slightly longer than each step.
        Assert.Equal("More keys", box.textDescription.Text);
        Assert.False(box.previewImage.SceneObject.ActiveSelf);
        room.Host.RunFor(2.05);
        Assert.True(box.previewImage.SceneObject.ActiveSelf);
        Assert.NotNull(box.previewImage.Sprite);
        room.Host.RunFor(1.0);
        Assert.Equal("3 keys", box.textItem.Text);

        // The lid stops within 3° of open, the light on the first frame at 30 or more.
        room.Host.RunFor(3);
        var lid = box.boxLid.Transform.Rotation;
        Assert.InRange(LootboxBehavior.AngleBetween(lid, LootboxBehavior.OpenLidRotation), 0f, 3f);
        // The light gains 10 per second, which is 10/60 or about 0.167 per frame. Stopping on the
        // first frame at 30 or more therefore leaves it between 30 and 30.167, with a small margin
        // for rounding.
        Assert.InRange(box.light.Intensity, 30f, 30f + 10f / 60f + 1e-3f);
        room.Host.RunFor(1);
        // A further second changes nothing, so the lid has come to rest and is not merely slow.
        Assert.Equal(lid, box.boxLid.Transform.Rotation);
        Assert.InRange(box.light.Intensity, 30f, 30f + 10f / 60f + 1e-3f);
        // The effects have thinned out to nothing.
        Assert.All(box.SceneObject.GetBehavioursInChildren<ParticleSystem>(), p => Assert.Equal(0, p.MaxParticles));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_overtaken_by_a_later_one_keeps_its_own_labels_and_gives_up_only_shared_ones(bool ownLabels)
    {
        var manager = room.Open();
        var boxes = room.Boxes(manager.lootboxGroupsInScene[0]);
        var first = boxes[0];
        var second = boxes[1];
        // The first box alone gets labels of its own; the second keeps the ones the room gave it.
        // The canvas is fetched before `textItem` is replaced, as it is found through the old
        // label.
        if (ownLabels)
        {
            var canvas = first.textItem.Transform.Parent.SceneObject;
            first.textDescription = Ui.Text(canvas, "FirstKind", "");
            first.textItem = Ui.Text(canvas, "FirstName", "");
            first.previewImage = Ui.Image(canvas, "FirstPicture", Color.White);
        }
        first.lootObject = manager.lootObjects.First(l => l.type == LootObject.Type.Keys && l.name == "3 Keys");
        second.lootObject = manager.lootObjects.First(l => l.type == LootObject.Type.Vehicle);
        MoneyManager.SetKeys(2);
        first.OpenBox();
        // One second in, the first box has shown its kind but not yet its picture or name, so the
        // second opening falls in the middle of its reveal.
        room.Host.RunFor(1.0);
        second.OpenBox();   // while the first one still reveals
        room.Host.RunFor(4.0);
        // The shared labels belong to the box opened last, whatever the first one still had to
        // show.
        Assert.Equal(second.lootObject.name, second.textItem.Text);
        if (ownLabels)
        {
            Assert.Equal("3 keys", first.textItem.Text);
            Assert.Equal("More keys", first.textDescription.Text);
            Assert.True(first.previewImage.SceneObject.ActiveSelf);
        }
        else Assert.Same(first.textItem, second.textItem);   // one reveal area: the later box's
    }

    [Fact]
    public void Already_owned_is_decided_when_the_box_opens_and_an_upgrade_keeps_the_car_it_was_opened_with()
    {
        var manager = room.Open();
        var boxes = room.Boxes(manager.lootboxGroupsInScene[0]);
        var paint = manager.lootObjects.First(l => l.type == LootObject.Type.ColorVariant);
        // Both boxes hold the same paint, so opening the first makes it owned by the time the
        // second opens.
        boxes[0].lootObject = paint;
        boxes[1].lootObject = paint;
        var car = manager.lootObjects.First(l => l.type == LootObject.Type.Vehicle);
        CarSettings.GetCarSettingsByName(car.name).ownCar = true;
        boxes[2].lootObject = car;
        MoneyManager.SetKeys(3);
        // The order matters: box 0 must be opened before box 1 for the second paint to count as
        // already owned.
        foreach (var b in boxes) b.OpenBox();
        // By now the paint is owned, yet the first box does not say so. The answer was fixed
        // before its own grant and is not worked out again for the text.
        Assert.Equal(paint.name, boxes[0].RevealText());
        Assert.Equal(paint.name + "\nAlready owned", boxes[1].RevealText());
        Assert.Equal(car.name + "\nAlready owned", boxes[2].RevealText());
        // Ownership of a paint is stored under the name of its preview object, not under the
        // prize's name.
        Assert.True(SaveUtils.OwnColorVariant(paint.preview.Name));
        room.Host.RunFor(3.1);
        Assert.Equal(car.name + "\nAlready owned", boxes[2].textItem.Text);

        // An upgrade: the reveal names the car drawn before opening, even if a new row draws again.
        manager.SpawnMoreBoxes();
        room.Host.Step();
        var upgradeBox = room.Boxes(manager.lootboxGroupsInScene[1])[0];
        var upgrade = manager.lootObjects.First(l => l.type == LootObject.Type.Tuning);
        // The prize object is shared by the whole room, so drawing a new car for it affects every
        // box that holds it.
        upgradeBox.lootObject = upgrade;
        upgrade.InitializeLootObject();
        var drawn = upgrade.car;
        MoneyManager.SetKeys(1);
        upgradeBox.OpenBox();
        // Twenty redraws on the shared prize stand for a new row drawn during the reveal. The box
        // has to keep the car it had when it was opened.
        for (int i = 0; i < 20; i++) upgrade.InitializeLootObject();
        room.Host.RunFor(3.1);
        Assert.Equal("Speed upgrade\n" + drawn.Name, upgradeBox.textItem.Text);
        Assert.Equal(new Vector2(300f, 200f), upgradeBox.previewImage.RectTransform.SizeDelta);
        // The level went to the car named in the reveal. Its record is found by the identifier,
        // which can differ from the object's name.
        Assert.Equal(1, CarSettings.GetCarSettingsByName(drawn.GetBehaviour<CarProperties>().identifier).lvlSpeed);
    }
}
