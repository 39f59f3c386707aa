/*
 * Checks the game-over screen from the crash to the way out: the crash photo, the delay before the
 * screen, the payout, the prices of a continue, leaderboards, sharing and the return home. Most
 * tests call CrashWith with the run's total points, which ends the run and brings the screen up,
 * then read its labels or click its buttons. Money, diamonds and scores live in shared static
 * services, so a test sets the balances it needs before the crash. Photos, shares and store
 * openings are recorded by the test scene and checked there.
 */
using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run.GameOver;

public class GameOverScreenTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCrashPhotoIsTakenFromAboveBehindTheContactOrTheExplodedCar(bool explosion)
    {
        using var scene = new GameOverTestScene();
        var contact = new Vector3(-3f, 0.6f, 11f);
        scene.CrashWith(500, contact, explosion);

        var shot = Assert.Single(scene.Photos.Shots);
        // An explosion has no use for the contact point: the camera aims at the car itself.
        var point = explosion ? shot.Car : contact;
        // For the contact (-3, 0.6, 11) the camera stands at (1, 5.6, 18).
        Assert.Equal(point + new Vector3(4f, 5f, 7f), shot.Position, new VectorComparer(1e-4f));
        Assert.Equal(Vector3.Normalize(point - shot.Position), shot.Forward, new VectorComparer(1e-4f));
        Assert.Equal(70f, shot.FieldOfView);
        Assert.False(shot.Enabled);   // never drew the screen
        Assert.Equal((1000, 1000), (shot.Width, shot.Height));

        var photo = scene.Photo;
        Assert.Equal((1000, 1000), (photo.Sprite.Texture.Width, photo.Sprite.Texture.Height));
        Assert.NotNull(photo.Material);
        // The photo is saved in the background, so the file can only be looked for once pending
        // saves are done.
        Screenshots.WaitForPendingSaves();
        Assert.True(File.Exists(Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "photos", "crash.png")));
        Assert.Null(SceneObject.Find("CrashPhotoCamera"));
        Assert.False(scene.Run.Car.move);
    }

    /// A wall between the car and the usual photo place: the camera goes to the car's side of
    /// the crash, where nothing hides the car and the car is in the picture.
    [Fact]
    public void WhereAWallBlocksTheViewThePhotoIsTakenFromInFrontOfIt()
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        var car = scene.Run.Car.Transform.Position;
        // Across the line from the car to where the photo would be taken (4, 5, 7 beyond the contact).
        var wall = new SceneObject("Wall") { Tag = "Building" };
        // The usual camera place is the contact plus (4, 5, 7), which is (4, 5, 9) from the car.
        // That line crosses the wall's depth of 6 at about (2.7, 3.3), well inside its 12 x 12
        // face.
        wall.Transform.Position = car + new Vector3(2f, 3f, 6f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(12f, 12f, 0.5f);
        var contact = car + new Vector3(0f, 0f, 2f);
        scene.CrashWith(500, contact);

        var shot = Assert.Single(scene.Photos.Shots);
        // The line of sight starts 0.3 above the car's height rather than at its position, which
        // keeps it out of the car's own body.
        var from = scene.Run.Car.Transform.Position + Vector3.UnitY * (scene.Run.Car.GetCarHeight() + 0.3f);
        // The wall is 0.5 thick, so its near face lies 0.25 before its centre; 0.2 leaves a little
        // tolerance.
        Assert.True(shot.Position.Z < wall.Transform.Position.Z - 0.2f, $"the camera at {shot.Position} is behind the wall");
        // Only a hit on the wall counts as blocked; anything else on the line is let through.
        bool blocked = Physics.Raycast(from, shot.Position - from, out var hit, Vector3.Distance(from, shot.Position), includeTriggers: false)
            && hit.Collider.SceneObject == wall;
        Assert.False(blocked, "the wall still hides the car");
        var toCar = Vector3.Normalize(scene.Run.Car.Transform.Position - shot.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, and 35
        // degrees is half of the camera's 70 degree field of view.
        Assert.True(Vector3.Dot(toCar, shot.Forward) > MathF.Cos(35f * MathF.PI / 180f), "the car is out of the picture");
        Assert.Equal(Vector3.Normalize(contact - shot.Position), shot.Forward, new VectorComparer(1e-4f));
    }

    [Theory]
    [InlineData(true, 18, 21)]     // 0.3 s of real time, though game time has nearly stopped
    [InlineData(false, 0, 1)]      // on the next frame
    public void TheScreenAppearsAfterTheDeathsOwnDelay(bool explosion, int framesWithout, int framesUntilShown)
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.Host.Step(3);
        scene.PlayManager.SetDamage(10_000f, explosion);
        // Even a plain crash does not show the screen within the call; it takes at least the next
        // frame.
        Assert.Null(scene.Screen);

        scene.Host.Step(framesWithout);
        Assert.Null(scene.Screen);
        // Steps only the remainder: 21 - 18 = 3 frames for the explosion, 1 for the crash. The
        // three leave some slack around the exact end of the delay.
        scene.Host.Step(framesUntilShown - framesWithout);
        Assert.NotNull(scene.Screen);
        Assert.Equal(explosion ? PlayManager.DeathType.explosion : PlayManager.DeathType.carCrash, scene.Screen.deathType);
    }

    [Fact]
    public void ThePhotoFadesInFromTransparentOverAboutASecondOfRealTime()
    {
        using var scene = new GameOverTestScene();
        scene.CrashWith(10);
        var photo = scene.Photo;
        Assert.InRange(photo.Alpha, 0f, 0.05f);
        // The fade works through Alpha alone and the colour stays opaque, so a check of the colour
        // would not see it.
        Assert.Equal(1f, photo.Color.A);
        scene.Host.Step(36);     // 0.6 s
        Assert.InRange(photo.Alpha, 0.4f, 0.6f);
        scene.Host.Step(40);
        // By now 76 frames have passed, about 1.27 seconds, so the fade must be complete although
        // game time is slowed.
        Assert.True(photo.Alpha >= 1f);
    }

    // Prices and offers across one run that is continued twice; each continue also lets the
    // next crash end the run again.
    [Fact]
    public void ContinuesCostOneFourThenNineDiamondsAndTheVideoIsOfferedOnlyBeforeTheFirst()
    {
        using var scene = new GameOverTestScene();
        // Exactly the sum of the three prices, 1 + 4 + 9, so the balance ends at 0 and the store
        // never has to open.
        MoneyManager.SetDiamonds(14);
        var expected = new[] { (1, true), (4, false), (9, false) };
        for (int i = 0; i < expected.Length; i++)
        {
            scene.CrashWith(100 * (i + 1));
            Assert.Equal(expected[i].Item1, scene.Screen.priceContinue);
            Assert.Equal(expected[i].Item1.ToString(), scene.SideBarButton("ButtonContinueDiamonds").SceneObject.Transform.Find("Price")
                .SceneObject.GetBehaviour<TextLabel>().Text);
            var video = scene.SideBarButton("ButtonContinue");
            Assert.Equal(expected[i].Item2, video.Interactable);
            // The video button's caption is read a frame later than its state.
            scene.Host.Step();
            // A dimmed video button says why.
            Assert.Equal(expected[i].Item2 ? "Watch a video to continue" : "A video continues once per run", video.GetBehaviourInChildren<TextLabel>().Text);
            Assert.True(scene.SideBarButton("ButtonContinueDiamonds").Interactable);
            // Every crash still costs a life, continued or not: 4, 3 and then 2 are left.
            Assert.Equal(5 - (i + 1), scene.Run.Lives.lives);
            scene.ContinueWithDiamonds();
            Assert.Null(scene.Screen);
            Assert.Equal(i + 1, scene.PlayManager.timesContinued);
        }
        Assert.Equal(0, MoneyManager.diamonds);
        Assert.Empty(scene.StoreOpenedFor);
    }

    [Fact]
    public void NotEnoughDiamondsOpensTheStoreWithTheMissingNumberAndSpendsNothing()
    {
        using var scene = new GameOverTestScene();
        // Enough for the first continue only, so the second price of 4 meets an empty balance.
        MoneyManager.SetDiamonds(1);
        scene.CrashWith(50);
        scene.ContinueWithDiamonds();      // price 1: paid
        scene.CrashWith(80);
        Assert.Equal(4, scene.Screen.priceContinue);

        scene.SideBarButton("ButtonContinueDiamonds").Click();
        scene.Host.Step(2);

        Assert.Equal(new[] { 4 }, scene.StoreOpenedFor);   // ShowBuyDiamondsWindow(4): 3 missing with none left
        Assert.Equal(0, MoneyManager.diamonds);
        Assert.NotNull(scene.Screen);
        // A refused continue leaves everything as it was: the game-over screen stays, no continue
        // screen opens and the run is still over.
        Assert.Null(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        Assert.True(scene.PlayManager.gameOver);
    }

    [Fact]
    public void AContinueFollowedByACrashPaysOnlyThePointsEarnedSince()
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        MoneyManager.SetMoney(1_000);
        MoneyManager.SetDiamonds(5);

        scene.CrashWith(500);
        Assert.Equal(1_500, MoneyManager.money);
        // Paying is tied to the points not yet paid, so calling it again adds nothing.
        scene.Screen.SetCoins();                       // a second payout of the same screen
        Assert.Equal(1_500, MoneyManager.money);

        scene.ContinueWithDiamonds();
        scene.CrashWith(700);
        // The number given to CrashWith is the run's total: 700 less the 500 already paid leaves
        // 200, and 1,500 + 200 = 1,700.
        Assert.Equal(1_700, MoneyManager.money);      // 200 new points, not the whole 700 again
        Assert.Equal(1_700, CloudVariables.Money.Value);
        Assert.Equal("$700", scene.Screen.coinsCollected.GetBehaviourInChildren<TextLabel>().Text);
        // The leaderboard gets the run's whole total, unlike the payout, and the 700 takes the
        // place of the earlier 500 instead of adding an entry.
        Assert.Equal(700, Assert.Single(PlatformServices.GameServices.GetLocalScores("MostCoinsRoseville")).Score);
    }

    /// What the car still drives into once the run is over (a coin under the stopping car, one
    /// the magnet pulls in, one taken in the explosion's delay before the screen) adds nothing:
    /// the points on the display are the points paid and shown on the screen.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingTheCarTakesAfterTheGameOverAddsToWhatIsPaid(bool explosion, bool beforeTheScreen)
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        var hud = new SceneObject("PointsDisplay");
        hud.AddBehaviour<TextLabel>();
        // The display is attached before any points are earned, so that its text follows them from
        // the start.
        scene.PlayManager.pointsDisplay = hud;
        Bumperdash.Game.Tests.Items.ItemTestKit.SeedSoTheNextCoinStays();
        scene.Run.StartDriving();
        scene.Host.Step(3);
        scene.PlayManager.IncreasePoints(1_080);
        if (beforeTheScreen)
        {
            scene.PlayManager.SetDamage(10_000f, explosion);
            // Here the run is over but no frame has passed since, so the coin is taken while the
            // game over is still under way.
            PullCoinIntoTheCar(scene);
            scene.Host.Step(explosion ? 23 : 3);
        }
        else
        {
            // The same total again, not 1,080 more: the points stay at 1,080.
            scene.CrashWith(1_080, explosion: explosion);
            PullCoinIntoTheCar(scene);
        }
        // A further second gives points that arrive late the time to show up.
        scene.Host.Step(60);

        Assert.Equal(1_080, scene.PlayManager.points);
        Assert.Equal("$1,080", hud.GetBehaviour<TextLabel>().Text);
        Assert.Equal("$1,080", scene.Screen.coinsCollected.GetBehaviourInChildren<TextLabel>().Text);
        Assert.Equal(1_080, MoneyManager.money);
    }

    /// A coin beside the car that the magnet pulls in, as it does while the car slows down.
    static void PullCoinIntoTheCar(GameOverTestScene scene)
    {
        var car = scene.Run.Car.Transform;
        var coin = Bumperdash.Game.Tests.Items.ItemTestKit.Place(Bumperdash.Content.Items.ItemTemplates.Coin, car.Position + new Vector3(2f, 0f, 1f));
        scene.Host.Step();
        coin.GetBehaviour<Bumperdash.Pickups.Coins>().MoveToCar(car);
        // Insists that the coin was really taken; had it missed the car, the unchanged points
        // would prove nothing.
        Assert.True(scene.Host.RunUntil(() => Bumperdash.Game.Tests.Items.ItemTestKit.IsCollected(coin), 30), "the car took the coin");
    }

    /// <summary>
    /// The achievement's limit is inclusive: 99,999 does not unlock it, 100,000 does. A run without
    /// points still submits its score of 0.
    /// </summary>
    [Theory]
    [InlineData(0L, "$0", false)]
    [InlineData(99_999L, "$99,999", false)]
    [InlineData(100_000L, "$100,000", true)]
    public void ThePayoutShowsAndSubmitsTheRunsPointsAndABigRunUnlocksTheAchievement(long points, string shown, bool unlocked)
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        scene.CrashWith(points);

        Assert.Equal(points, MoneyManager.money);
        Assert.Equal(shown, scene.Screen.coinsCollected.GetBehaviourInChildren<TextLabel>().Text);
        Assert.Equal(points, Assert.Single(PlatformServices.GameServices.GetLocalScores("MostCoinsRoseville")).Score);
        Assert.Equal(unlocked, PlatformServices.GameServices.IsAchievementUnlocked("OnehunderedkInSingleRun"));
        Assert.False(scene.MenuUiCanvas.ActiveSelf);
        Assert.False(scene.ExitButton.Interactable);
    }

    [Theory]
    [InlineData(0, "MostCoinsRoseville")]
    [InlineData(1, "MostCoinsCity")]
    [InlineData(2, "MostCoinsMojave")]
    [InlineData(3, "MostCoinsInterstate")]
    public void EachWorldSubmitsToItsOwnLeaderboardAndTheButtonOpensIt(int world, string leaderboard)
    {
        // The board follows from the selected world's index, and the submission, the button and
        // the screen's own lookup must all agree on it.
        using var scene = new GameOverTestScene(selectedWorld: world);
        scene.CrashWith(321);

        Assert.Equal(321, Assert.Single(PlatformServices.GameServices.GetLocalScores(leaderboard)).Score);
        Assert.Equal(leaderboard, scene.Screen.leaderboardsButton.leaderboardId);
        Assert.Equal(leaderboard, scene.Screen.GetWorldLeaderboard().Id);
    }

    [Fact]
    public void AnUnknownWorldHasNoLeaderboard()
    {
        Assert.Null(WorldLeaderboards.ForWorld("Atlantis"));
        // The lookup is case-sensitive. An unknown world gives null, while an unknown board's
        // platform id is an empty string.
        Assert.Null(WorldLeaderboards.ForWorld("roseville"));
        Assert.Equal("", WorldLeaderboards.PlatformId("MostCoinsAtlantis"));
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, "I've been playing Bumperdash. Come and join me!")]   // no store page: no dangling colon
    [InlineData(PlatformKind.Android, "I've been playing Bumperdash. Come and join me: https://play.google.com/store/apps/details?id=com.bumperdash.game")]
    [InlineData(PlatformKind.IOS, "I've been playing Bumperdash. Come and join me: https://apps.apple.com/app/bumperdash")]
    public void SharingWritesThePhotoAndHandsItToTheShareSheet(PlatformKind platform, string text)
    {
        using var scene = new GameOverTestScene();
        scene.Run.Save.Device.Platform = platform;
        scene.CrashWith(90);

        FindButton("ButtonShare").Click();
        Assert.Empty(scene.Share.Calls);    // written at the end of the frame
        scene.Host.Step();

        var call = Assert.Single(scene.Share.Calls);
        string path = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "shared_img.png");
        Assert.Equal(path, call.Path);
        // Recorded at the moment of the call, so it shows that the file was written before the
        // share sheet got its path.
        Assert.True(call.FileExisted);
        Assert.Equal("Bumperdash", call.Subject);
        Assert.Equal(text, call.Text);
        var png = File.ReadAllBytes(path);
        // The first four bytes of the PNG signature: the file holds real image data and not just
        // the right name.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void WithoutAPhotoNothingIsWrittenOrShared()
    {
        using var scene = new GameOverTestScene();
        scene.CrashWith(90);
        // Taken away only after the crash, so the screen is complete apart from its picture when
        // the share button is clicked.
        scene.Photo.Sprite = null;

        FindButton("ButtonShare").Click();
        scene.Host.Step();

        Assert.Empty(scene.Share.Calls);
        Assert.False(File.Exists(Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "shared_img.png")));
    }

    [Fact]
    public void TheReturnButtonReloadsTheHomeSceneAtFullSpeed()
    {
        using var scene = new GameOverTestScene();
        // The home scene is replaced by one marker object, which shows that it was loaded without
        // building the real one.
        Scenes.Register("MainWorld", () => new SceneObject("HomeMarker"));
        scene.CrashWith(10);
        scene.Host.Step(20);
        // Game time is slowed while the screen is up; if the button did not reset it, the home
        // scene would run slowly too.
        Assert.True(GameTime.TimeScale < 1f);

        FindButton("ButtonReturn").Click();
        Assert.Equal(1f, GameTime.TimeScale);
        scene.Host.Step();

        Assert.True(Scenes.IsLoaded("MainWorld"));
        Assert.NotNull(SceneObject.Find("HomeMarker"));
        // An object of the old scene is gone, so the load replaced that scene and did not add to
        // it.
        Assert.Null(SceneObject.Find("WorldSelectionManager"));
        Assert.Equal("MainWorld", PlatformServices.Preferences.GetString("lastLoadedScene", ""));
    }

    [Fact]
    public void TheCoinSoundPoolHandsOutAFreeSourceOrTheFirstWhenAllPlay()
    {
        using var scene = new GameOverTestScene();
        scene.CrashWith(10);
        var pool = scene.Screen.audioSource;
        Assert.Equal(100, pool.Length);
        Assert.All(pool, source => Assert.False(source.IsPlaying));
        Assert.All(pool, source => Assert.Equal(0.3f, source.Volume));

        pool[0].Play();
        // Sources are tried in order, so with only the first one busy the second is handed out.
        Assert.Same(pool[1], scene.Screen.freeAudioSource());
        foreach (var source in pool) source.Play();
        // With all 100 busy the caller still gets a source, never null, and shares the first one
        // with the sound already playing on it.
        Assert.Same(pool[0], scene.Screen.freeAudioSource());
    }

    static Button FindButton(string name) => GameOverTestScene.FindButton(name);
}

/// <summary>
/// Compares positions and directions by the distance between them, since computed floats seldom
/// match exactly.
/// </summary>
sealed class VectorComparer : IEqualityComparer<Vector3>
{
    readonly float tolerance;
    public VectorComparer(float tolerance) => this.tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors within the tolerance count as equal and must have equal hashes; a constant is
    /// the simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
