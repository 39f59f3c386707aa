using Bumperdash.Worlds;
using Bumperdash.Content.Items;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The game-over screen template: the crash photo fading in on the left, the money earned
/// under the title, the continue offers and the wallet in the side bar on the right, and
/// share, leaderboard and return along the bottom.
public static class GameOverScreen
{
    public const string TemplateName = "GameOverCanvas";

    /// `run`, `worlds`, `menu`, `generator` and `ads`: the home scene's run controller, world
    /// selection, menu canvas, street generator and ad service, which every copy of the screen
    /// works with.
    public static SceneObject Build(PlayManager run = null, WorldSelection worlds = null, SceneObject menu = null,
        GenerateWorld generator = null, Bumperdash.Store.AdManager ads = null)
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 50);
        // The whole layout stays on screen and apart at every window size and shape.
        canvas.FitReference = true;
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<GameOverCanvasBehavior>();
        screen.playManager = run;
        screen.worldSelection = worlds;
        screen.menuUiCanvas = menu;
        screen.generateWorld = generator;
        screen.adManager = ads;
        screen.coinSound = ItemSounds.Coin;

        var background = Ui.Panel(root, "Background", ScreenKit.Dim);
        screen.background = background;

        ScreenKit.Text(root, "Title", "GameOver", "Game over", 84f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -40f, 1000f, 120f);

        // The photo: a square on the left; the abort turns it over and drops its caption.
        var photo = Ui.Image(root, "CrashPhoto", Color.White).Place(UiAnchor.Left, 170f, 155f, 400f, 400f);
        photo.RaycastTarget = false;
        photo.PreserveAspect = true;
        var caption = Ui.Image(photo.SceneObject, "CaptionPlate", new Color(0f, 0f, 0f, 0.55f)).Place(UiAnchor.Bottom, 0f, 0f, 400f, 60f);
        caption.RaycastTarget = false;
        ScreenKit.Text(photo.SceneObject, "Caption", "CrashPhotoCaption", "Your crash", 30f, Color.White, bold: true)
            .Place(UiAnchor.Bottom, 0f, 4f, 380f, 52f);
        // Under the photo: what the run did for the missions.
        Missions.MissionsUi.AddRunLines(root, run);

        // Money earned, in the middle of the gap between the photo and the side bar.
        var earned = Ui.Image(root, "Earned", ScreenKit.Panel).Place(UiAnchor.Center, 20f, 120f, 520f, 230f);
        earned.RaycastTarget = false;
        ScreenKit.Text(earned.SceneObject, "Caption", "PointsEarned", "Points earned", 36f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -16f, 480f, 56f);
        var coins = new SceneObject("CoinsCollected", earned.SceneObject);
        coins.AddBehaviour<RectTransform>().Place(UiAnchor.Bottom, 0f, 24f, 480f, 120f);
        Ui.Text(coins, "Text", "$0", 88f, ScreenKit.Gold, bold: true).Stretch().RaycastTarget = false;
        screen.coinsCollected = coins;

        // Above it when this run beat the world's best; under it the best so far.
        var newBest = ScreenKit.Text(root, "NewBest", "NewBest", "New best!", 64f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Center, 20f, 295f, 700f, 90f);
        newBest.RaycastTarget = false;
        newBest.SceneObject.SetActive(false);
        screen.newBest = newBest.SceneObject;
        var jingle = newBest.SceneObject.AddBehaviour<AudioSource>();
        jingle.Clip = RunSounds.NewBest;
        jingle.Volume = 0.8f;
        screen.newBestSound = jingle;
        var bestScore = ScreenKit.Text(root, "BestScore", "BestScore", "Best: <val>", 34f, Color.White, bold: true)
            .Place(UiAnchor.Center, 20f, -30f, 520f, 56f);
        bestScore.RaycastTarget = false;
        // The screen fills in the amount.
        bestScore.GetBehaviour<FindTranslation>().keepTextOnStart = true;
        screen.bestScoreLabel = bestScore;

        // Straight back onto the street; Enter (it has the focus), R and a pad's Y press it too.
        var again = ScreenKit.Button(root, "ButtonDriveAgain", "DriveAgain", "Drive again", screen.DriveAgain, ScreenKit.Green, 44f);
        again.Place(UiAnchor.Center, 20f, -270f, 520f, 120f);
        screen.driveAgainButton = again;
        root.AddBehaviour<GameOverKeys>().screen = screen;

        // Below the best, only when the run earned more than the wallet keeps.
        var full = Ui.Image(root, "WalletFull", ScreenKit.Panel).Place(UiAnchor.Center, 20f, -125f, 520f, 110f);
        full.RaycastTarget = false;
        var fullText = ScreenKit.Text(full.SceneObject, "Text", "WalletFull", "Your wallet is full", 28f, ScreenKit.Gold, bold: true)
            .Stretch(16f, 8f, 16f, 8f);
        // The screen fills in the amount.
        fullText.GetBehaviour<FindTranslation>().keepTextOnStart = true;
        full.SceneObject.SetActive(false);
        screen.walletFull = full.SceneObject;

        BuildSideBar(root, screen);
        // Top left, on a seeded drive: its code to pass on.
        Challenge.DriveCodeStrip.AddTo(root, run);
        Store.OnlineLine.AddTo(root);

        // Along the bottom: share, leaderboard, back to the garage.
        var share = ScreenKit.Button(root, "ButtonShare", "ShareCrash", "Share your crash", screen.SharePhoto, Ui.ButtonColor, 32f);
        share.Place(UiAnchor.Bottom, -560f, 60f, 400f, 100f);
        var leaderboard = ScreenKit.Button(root, "ButtonLeaderboard", "Leaderboard", "Leaderboard", null, ScreenKit.Grey, 32f);
        leaderboard.Place(UiAnchor.Bottom, -130f, 60f, 400f, 100f);
        var board = leaderboard.SceneObject.AddBehaviour<LeaderboardButton>();
        leaderboard.OnClick.AddListener(board.ShowLeaderboard);
        screen.leaderboardsButton = board;
        var back = ScreenKit.Button(root, "ButtonReturn", "BackToGarage", "Back to the garage", screen.GoToStartScreen, ScreenKit.Red, 32f);
        back.Place(UiAnchor.BottomRight, -90f, 60f, 520f, 100f);

        return root;
    }

    static void BuildSideBar(SceneObject root, GameOverCanvasBehavior screen)
    {
        var bar = Ui.Image(root, "SideBar", ScreenKit.Panel).Place(UiAnchor.Right, -90f, 40f, 520f, 640f);
        bar.RaycastTarget = false;
        var sideBar = bar.SceneObject;

        ScreenKit.Text(sideBar, "Title", "ContinueTitle", "Continue?", 48f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -24f, 480f, 70f);

        var video = ScreenKit.Button(sideBar, "ButtonContinue", "ContinueWithVideo", "Watch a video to continue", screen.ShowRewardedAd,
            ScreenKit.Green, 30f);
        video.Place(UiAnchor.Top, 0f, -120f, 460f, 120f);
        screen.continueVideoButton = video;

        var diamonds = Ui.Button(sideBar, "ButtonContinueDiamonds", "Continue for", screen.ContinueDiamonds, ScreenKit.Green, 30f);
        diamonds.Place(UiAnchor.Top, 0f, -270f, 460f, 120f);
        screen.continueDiamondsButton = diamonds;
        var caption = Ui.LabelOf(diamonds);
        caption.Alignment = TextAlignment.MiddleLeft;
        ScreenKit.Translated(caption, "ContinueForDiamonds");
        caption.Stretch(28f, 4f, 150f, 4f);
        var price = Ui.Text(diamonds.SceneObject, "Price", "1", 44f, Color.White, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.Right, -70f, 0f, 100f, 80f);
        price.RaycastTarget = false;
        screen.continuePriceLabel = price;
        Ui.Text(diamonds.SceneObject, "DiamondSign", "◆", 40f, ScreenKit.Diamond, bold: true)
            .Place(UiAnchor.Right, -20f, 0f, 50f, 80f).RaycastTarget = false;

        // The wallet, so the player sees what the run brought and what a continue costs.
        var money = new SceneObject("MoneyCounter", sideBar);
        money.AddBehaviour<RectTransform>().Place(UiAnchor.Bottom, 0f, 40f, 460f, 150f);
        ScreenKit.Text(money, "Caption", "MoneyCaption", "Money: ", 32f, Color.White, TextAlignment.MiddleLeft)
            .Place(UiAnchor.Top, 0f, 0f, 460f, 50f);
        Ui.Text(money, "Amount", "$0", 56f, ScreenKit.Gold, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.Bottom, 0f, 0f, 460f, 90f).RaycastTarget = false;
        var amountHolder = money.Transform.Find("Amount").SceneObject;
        amountHolder.AddBehaviour<MoneyText>();
    }
}
