using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Drive;

/// `bumperdash --headless --errands LIST`: a returning player's visit on the headless host over
/// the profile's own saves: the start (with the day's reward when it is due), then, in the
/// order asked for, buying a car at the dealer, a paint job on my cars and opening a lootbox,
/// each as its buttons do it. Before each step a line says it begins, and once what it paid
/// and granted is on disk a line says so: the kill test stops the game between the two.
public static class HeadlessErrands
{
    public const string Start = "start";
    public const string Car = "car";
    public const string Paint = "paint";
    public const string Box = "box";
    /// The errands after the start, in the order a visit usually goes.
    public static readonly string[] Names = { Car, Paint, Box };

    const int MaxFrames = 60 * 60;

    /// `say` hears ("start" | an errand, "begin" | "stored" | "skipped"). Returns 0, or 1 when an
    /// errand could not be done (the reason is logged).
    public static int Run(IReadOnlyList<string> errands, Action<string, string> say)
    {
        using var host = new HeadlessHost(HeadlessDrive.FrameTime);
        StartScene.Register();
        say(Start, "begin");
        host.LoadScene(StartScene.First);
        var garage = () => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
        bool ok = host.RunUntil(() => garage()?.carSpawned.Alive() == true, MaxFrames) && Stored(host);
        if (ok)
        {
            bool window = SceneObject.FindBehaviour<DailyRewardCanvasManager>() != null;
            say(Start, window ? "stored" : "skipped");
            SceneObject.FindBehaviour<DailyRewardCanvasManager>()?.Close();
        }
        foreach (var errand in errands)
        {
            if (!ok) break;
            ok = errand switch
            {
                Car => BuyCar(host, say),
                Paint => BuyPaint(host, say),
                Box => OpenBox(host, say),
                _ => Fail($"no errand '{errand}'"),
            };
        }
        host.Quit();
        host.Step();
        return ok ? 0 : 1;
    }

    static bool BuyCar(HeadlessHost host, Action<string, string> say)
    {
        if (!Open(host, SceneNames.CarDealer)) return false;
        var dealer = SceneObject.FindBehaviour<CarDealerManager>();
        if (dealer == null) return Fail("the dealer has no manager");
        for (int i = 0; i < dealer.car.Length && dealer.OwnCar(); i++) { dealer.NextCar(); host.Step(); }
        if (dealer.OwnCar()) return Fail("every car is owned already");
        say(Car, "begin");
        dealer.BuyCar();
        dealer.CarPurchaseConfirmed();
        return Done(host, say, Car);
    }

    static bool BuyPaint(HeadlessHost host, Action<string, string> say)
    {
        if (!Open(host, SceneNames.Garage)) return false;
        var myCars = SceneObject.FindBehaviour<MyCarsManager>();
        var tile = myCars?.exteriorPreview.Find(t => t?.carVariant != null && t.carVariant.GetBehaviour<CarVariant>() != null
                                                     && !Economy.SaveUtils.OwnColorVariant(t.carVariant.Name));
        if (tile == null) return Fail("my cars shows no paint job for sale");
        tile.SelectPreview();
        say(Paint, "begin");
        myCars.buyPainting.ShowBuyPaintingDialog();
        myCars.buyPainting.BuyPaintingConfirmed();
        return Done(host, say, Paint);
    }

    static bool OpenBox(HeadlessHost host, Action<string, string> say)
    {
        if (!Open(host, SceneNames.Boxes)) return false;
        LootboxBehavior Closed() => SceneObject.FindBehaviours<LootboxBehavior>().Find(b => !b.opened && b.lootObject != null);
        if (!host.RunUntil(() => Closed() != null, MaxFrames)) return Fail("the room shows no box to open");
        say(Box, "begin");
        Closed().OpenBox();
        return Done(host, say, Box);
    }

    // As the navigation buttons do: the screen as the only scene, with the top bar.
    static bool Open(HeadlessHost host, string scene)
    {
        Scenes.Load(scene);
        Scenes.LoadAdded(SceneNames.Global);
        if (!host.RunUntil(() => Scenes.Active?.Name == scene, MaxFrames)) return Fail($"'{scene}' did not open");
        host.Step(3);
        return true;
    }

    static bool Done(HeadlessHost host, Action<string, string> say, string errand)
    {
        if (!Stored(host)) return Fail($"what '{errand}' changed did not reach the disk");
        say(errand, "stored");
        return true;
    }

    // Frames until nothing waits to be stored (the cloud save is written at the next frame).
    static bool Stored(HeadlessHost host)
    {
        host.Step();
        bool stored = host.RunUntil(() => !PlatformServices.GameServices.HasUnsavedChanges, 600);
        PlatformServices.Preferences.Save();
        return stored;
    }

    static bool Fail(string why)
    {
        Log.Error("Errands stopped: " + why + ".");
        return false;
    }
}
