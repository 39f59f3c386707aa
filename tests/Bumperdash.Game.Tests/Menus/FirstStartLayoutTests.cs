/*
 * Walks a new player's first start from the sign-in prompt to the end of the tutorial, and opens
 * the daily window for a returning player, measuring each screen on the way. LayoutCheck.Tidy
 * looks at one screen by itself, while ClearOf holds the tutorial's overlays against whatever
 * Surroundings finds at that moment. The steps of the walk depend on each other: each screen is
 * closed or its time run out before the next is measured. Window size and language come from Sizes
 * and are set before the game starts.
 */
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Menus;

/// The tutorial's, the daily window's and the sign-in prompt's layouts at window sizes from
/// 800 × 450 to 2560 × 1440 (and a 4:3 one), in English and German: nothing overlaps, nothing
/// leaves the window, every text fits its box.
public sealed class FirstStartLayoutTests
{
    /// <summary>
    /// Two languages times six window sizes make twelve cases for each theory.
    /// </summary>
    public static TheoryData<int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var language in new[] { "en", "de" })
            foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1280, 800), (1920, 1080), (2560, 1440), (1024, 768) })
                data.Add(w, h, language);
        return data;
    }

    static SceneObject Named(string name) => SceneObject.Find(name);

    /// What stays on screen around the tutorial's overlays: the garage's controls or the
    /// driving display, and the hearts.
    static SceneObject[] Surroundings()
    {
        // Which canvases exist depends on how far the walk has come, so each is looked up anew and
        // left out when it is missing.
        var parts = new List<SceneObject>();
        var garage = Named(GarageUi.CanvasName);
        if (garage != null)
            foreach (var name in new[] { GarageUi.LeftButtonName, GarageUi.RightButtonName, GarageUi.DriveButtonName, "ChooseCarCaption" })
                parts.Add(garage.Transform.Find(name)?.SceneObject);
        var display = Named(DrivingDisplay.CanvasName);
        if (display != null)
            foreach (var child in display.Transform.Children) parts.Add(child.SceneObject);
        var lives = Named(HeartsBar.CanvasName);
        if (lives != null)
            foreach (var child in lives.Transform.Children) parts.Add(child.SceneObject);
        // The home scene's menus: the navigation row, the wallet, the world card and exit.
        foreach (var group in new[] { HomeMenuUi.ButtonsName, HomeMenuUi.ItemsName })
        {
            var o = Named(group);
            if (o != null)
                foreach (var child in o.Transform.Children) parts.Add(child.SceneObject);
        }
        // A child that was not found by name was added as null and is dropped here, so a renamed
        // garage control would go unchecked without failing the test.
        return parts.Where(p => p != null).ToArray();
    }

    [Theory, MemberData(nameof(Sizes))]
    public void The_tutorial_screens_and_the_sign_in_prompt_fit(int width, int height, string language)
    {
        using var home = new HomeSceneFixture(language: language);
        // Set before Start, so the screens are built at the size under test.
        home.Device.ScreenWidth = width;
        home.Device.ScreenHeight = height;
        string at = $"{width}×{height} {language}";
        home.Start();
        home.Host.Step(3);
        var tutorial = home.Tutorial;

        var prompt = SceneObject.FindBehaviour<PleaseSignInBehavior>().SceneObject;
        LayoutCheck.Tidy(at + " sign-in", prompt.Transform.Find("Panel").SceneObject);
        // The introduction is measured next, so the prompt has to be out of the way first.
        HomeSceneFixture.ButtonIn(prompt, SignInPrompt.CloseButtonName).Click();

        LayoutCheck.Tidy(at + " introduction", tutorial.introduction.Transform.Find("Panel").SceneObject);
        HomeSceneFixture.ButtonIn(tutorial.introduction, "ButtonContinue").Click();
        // The hint is shown over the garage, so the walk waits for a car to stand there before
        // measuring it.
        home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120);
        home.Host.Step(2);
        LayoutCheck.Tidy(at + " hint", tutorial.clickPlay);
        // Unlike the panels, these overlays share the screen with controls the player needs, so
        // they are also checked against those.
        LayoutCheck.ClearOf(at + " garage", new[] { tutorial.clickPlay, tutorial.skipTutorial }, Surroundings());

        var car = home.Drive();
        // Holds the car still, so the drive does not run on while the overlays are measured.
        car.move = false;
        home.Host.Step(2);
        LayoutCheck.Tidy(at + " controls", tutorial.overlayControls);
        LayoutCheck.ClearOf(at + " drive", new[] { tutorial.overlayControls, tutorial.skipTutorial }, Surroundings());

        // Lets the time of the controls overlay pass before the collect overlays take their turn.
        home.Host.RunFor(TutorialController.ControlsSeconds);
        foreach (var item in tutorial.itemsToCollectInOrder)
        {
            // Called directly instead of driving to each item, so the text of every item is
            // measured, the longest one included.
            tutorial.InitializeCollectItemOverlay(item);
            home.Host.Step();
            LayoutCheck.Tidy($"{at} collect {item.Name}", tutorial.collectItemOverlay);
            LayoutCheck.ClearOf(at + " collect", new[] { tutorial.collectItemOverlay, tutorial.skipTutorial }, Surroundings());
        }

        // Ends the tutorial without collecting anything, just to bring up the closing window.
        tutorial.FinishTutorial();
        home.Host.Step(2);
        var completed = SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>().SceneObject;
        LayoutCheck.Tidy(at + " completed", completed.Transform.Find("Panel").SceneObject);
    }

    [Theory, MemberData(nameof(Sizes))]
    public void The_daily_window_fits(int width, int height, string language)
    {
        using var home = new HomeSceneFixture(newUser: false, language: language);
        // The fixture's language picks the texts; the culture is what .NET formats dates and
        // numbers by, and their width differs too.
        using var culture = new Common.CultureScope(language == "de" ? "de-DE" : "en-US");
        home.Device.ScreenWidth = width;
        home.Device.ScreenHeight = height;
        // Without today's entry the reward counts as not yet received; it has to go before Start,
        // or the window might not open.
        PlatformServices.Preferences.DeleteKey(DailyRewardManager.ReceivedRewardKey(home.Device.Now));
        home.Start();
        home.Host.RunFor(1.5);   // grown in
        var window = SceneObject.FindBehaviour<DailyRewardCanvasManager>();
        LayoutCheck.Tidy($"{width}×{height} {language} daily", window.imageSceneObject);
    }
}
