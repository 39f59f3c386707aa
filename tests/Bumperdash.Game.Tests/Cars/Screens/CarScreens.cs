/*
 * Sets up a fresh save, a headless host and a fixed culture, then registers the scenes, so that a
 * test can open one car screen by itself. The Open methods load a scene, step it twice and return
 * its manager. Tests prepare car records through Own and Record before opening, and dispose the
 * whole when done.
 */
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The car dealer and the my-cars screen loaded on their own on a headless host, over a fresh
/// save (English, en-US numbers).
sealed class CarScreens : IDisposable
{
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host = new();
    readonly Common.CultureScope culture = new("en-US");

    public CarScreens(bool debug = false)
    {
        StartScene.Register(debug: debug);
        Bumperdash.Menus.LanguageControl.OverrideLanguage = 0;
        Own("Car 1");   // as every run controller does
    }

    /// <summary>
    /// Looked up anew on each access, so it gives the current manager after a scene reload, and
    /// null when that object is not found.
    /// </summary>
    public CarDealerManager Dealer => SceneObject.Find("CarDealerManager")?.GetBehaviour<CarDealerManager>();
    public MyCarsManager MyCars => SceneObject.Find("MyCarsManager")?.GetBehaviour<MyCarsManager>();

    public CarDealerManager OpenDealer()
    {
        Host.LoadScene(CarDealerScene.SceneName);
        Host.Step(2);
        return Dealer;
    }

    public MyCarsManager OpenMyCars()
    {
        Host.LoadScene(MyCarsScene.SceneName);
        Host.Step(2);
        return MyCars;
    }

    /// <summary>
    /// Tests write levels straight into this record, and the screens and later assertions read them
    /// back from it.
    /// </summary>
    public static CarSettings Record(string name) => CarSettings.GetCarSettingsByName(name);

    public static void Own(string name) => Record(name).ownCar = true;

    /// Steps until the screen's camera moves have all finished.
    public void Settle(Func<int> movesScheduled) => Assert.True(Host.RunUntil(() => movesScheduled() == 0, 600), "the camera moves end");

    public static Button ButtonIn(SceneObject root, string name) => FindIn(root.Transform, name)?.SceneObject.GetBehaviour<Button>();

    /// <summary>
    /// Searches depth first below the parent, whose own name is not compared. The first match wins
    /// when a name occurs twice, and null means no match.
    /// </summary>
    public static Transform FindIn(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var deeper = FindIn(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The host goes first, while the save and the culture its scenes ran with are still in place.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        culture.Dispose();
        Save.Dispose();
    }
}
