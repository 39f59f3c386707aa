/*
 * Opens one screen per case with large balances and inspects its layout at many window sizes. The
 * test method picks the scene, starts it through MenuGame and opens the page, dialog or board that
 * the case names. Check then lays the open screen out again for each size and adds what it finds
 * to a shared list, which is asserted empty only at the end. One failure therefore reports
 * problems from several sizes together.
 */
using Bumperdash.Content.Builders;
using Bumperdash.Content.Menus;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

/// Every menu screen in English and German at the window sizes a desktop player uses: no text
/// leaves the window or its own box, and no two texts or buttons lie on each other. On a
/// handheld's 1280 x 800 that holds at every UI scale, and no text is under 12 pixels.
public sealed class MenuLayoutTests : IDisposable
{
    readonly MenuGame game = new();
    FreshSave save => game.Save;
    HeadlessHost host => game.Host;

    public void Dispose() => game.Dispose();

    /// The records screen of a player who has done everything: every achievement, large scores
    /// and distances in every world, large lifetime figures.
    const string RecordsFull = "RecordsFull";

    static readonly (int w, int h)[] Sizes = { (800, 450), (1024, 768), (1280, 720), (1280, 800), (1280, 1024), (1920, 1080), (2560, 1080), (2560, 1440) };

    public static TheoryData<string, int> Screens()
    {
        // Fourteen screens in two languages give 28 cases; language 0 is English and 1 is German.
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { SceneNames.MainWorld, SceneNames.WorldSelection, SceneNames.Settings, SettingsScene.DisplayPageName, Bumperdash.Content.Settings.ControlsPage.PageName, SettingsScene.ComfortPageName, SceneNames.Records, RecordsFull,
                     SceneNames.CarDealer, SceneNames.Garage, SceneNames.Boxes, "AgeScreen", "ExitConfirmation", "DayDriveBoard" })
            for (int language = 0; language < 2; language++) data.Add(scene, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_or_leaves_the_window(string screen, int language)
    {
        // Language and balances are set before the scene starts, so its texts are built with them.
        LanguageControl.OverrideLanguage = language;
        MoneyManager.SetMoney(12345678);
        MoneyManager.SetDiamonds(12345);
        MoneyManager.SetKeys(1234);
        // Settings pages are told apart by their name's start alone. A page constant that does not
        // begin with "Page" would be taken for a scene name and never be reached.
        bool settingsPage = screen.StartsWith("Page", StringComparison.Ordinal);
        string scene = screen switch
        {
            "AgeScreen" or "ExitConfirmation" => SceneNames.Settings, "DayDriveBoard" => SceneNames.MainWorld, _ when settingsPage => SceneNames.Settings,
            RecordsFull => SceneNames.Records, _ => screen,
        };
        // The records must be filled before the scene that shows them is started.
        if (screen == RecordsFull) Bumperdash.Game.Tests.Lifetime.StatsFixture.FillRecords();
        game.StartAt(scene);
        host.Step();
        if (scene == SceneNames.MainWorld)
            Assert.True(host.RunUntil(() => SceneObject.Find("GarageUI") != null, 60), "the garage shows its controls");
        if (settingsPage) SceneObject.Find(SettingsScene.TabPrefix + screen).GetBehaviour<Button>().Click();
        if (screen == "AgeScreen") AgeScreen.Open();
        if (screen == "ExitConfirmation") SceneObject.FindBehaviour<TopMenuBar>().Exit();
        if (screen == "DayDriveBoard")
        {
            // A full board: ten runs of today, the longest figures first.
            var today = Bumperdash.Challenge.DayDrive.Today;
            var board = Bumperdash.Challenge.DayBoard.Load();
            // Each run scores one point less and ends one minute earlier than the one before:
            // 99,999,999 at 23:59, then 99,999,998 at 23:58. The minute would turn negative, and
            // throw, with more than 60 places.
            for (int i = 0; i < Bumperdash.Challenge.DayBoard.Places; i++)
                board.Submit(today, new(99_999_999 - i, 99_999, today.ToDateTime(new TimeOnly(23, 59 - i)), "Car 1"), today);
            SceneObject.Find(Bumperdash.Content.Challenge.DayDriveUi.CardName).GetBehaviour<Button>().Click();
        }
        host.Step(2);

        var problems = new List<string>();
        foreach (var (w, h) in Sizes) Check(w, h, problems);
        // The smallest and largest UI scale are tried at 1280 x 800 only, and only here does the
        // 12 pixel minimum apply.
        foreach (int scale in new[] { DisplayState.MinUiScale, DisplayState.MaxUiScale })
        {
            DisplaySettings.UiScale = scale;
            Check(1280, 800, problems, minTextPixels: 12f, at: $" at {scale} %");
        }
        // The message drops repeated lines and stops at 20, but any problem at all fails the test.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
    }

    void Check(int width, int height, List<string> problems, float minTextPixels = 0f, string at = "")
    {
        save.Device.ScreenWidth = width;
        save.Device.ScreenHeight = height;
        var items = UiSystem.Current.Layout(width, height);
        var texts = new List<(TextGraphic text, UiRect rect)>();
        var buttons = new List<(Selectable widget, UiRect rect)>();
        // Only what the player sees on top: an open dialog hides what lies below it.
        int from = 0;
        // Starts at the last item that carries a modal, so with several open only the topmost is
        // judged; without one, everything is.
        for (int i = 0; i < items.Count; i++) if (items[i].Modal != null) from = i;
        for (int i = from; i < items.Count; i++)
        {
            var item = items[i];
            // Items that draw nothing or are almost fully transparent cannot disturb the player,
            // so they are skipped.
            if (item.Graphic == null || item.Color.A <= 0.01f) continue;
            if (item.Graphic is TextGraphic text && text.Text.Length > 0)
            {
                texts.Add((text, item.Rect));
                // Font size times the item's scale gives real pixels: size 20 at a scale of 0.6 is
                // 12, just enough for the handheld minimum.
                float pixels = text.FontSize * item.UnitScale;
                var lines = text.GetLines(pixels, item.Rect.Width);
                float widest = 0;
                foreach (var line in lines) widest = Math.Max(widest, TextMetrics.Width(line, pixels, text.Bold));
                string where = $"{width}x{height}{at} '{text.Text}' ({Path(text.SceneObject)})";
                if (pixels < minTextPixels - 0.01f) problems.Add($"{where} is {pixels:0.0} px high");
                if (widest > item.Rect.Width + 1f) problems.Add($"{where} is wider than its box");
                // Height may exceed the box by a quarter of the font size, so 20 pixel text has 5
                // pixels of slack.
                if (lines.Count * pixels * TextMetrics.LineSpacing > item.Rect.Height + pixels * 0.25f) problems.Add($"{where} is taller than its box ({lines.Count} lines)");
            }
            var widget = item.Graphic.GetBehaviour<Selectable>();
            // A widget counts only through its target graphic on the same object, so it enters the
            // list once.
            if (widget != null && widget.TargetGraphic == item.Graphic)
                buttons.Add((widget, item.Rect));
            // A graphic that covers the whole window, such as a backdrop, may reach past its
            // edges.
            if (!Inside(item.Rect, width, height) && !Covers(item.Rect, width, height))
                problems.Add($"{width}x{height} '{Path(item.Graphic.SceneObject)}' leaves the window");
        }
        // Texts are compared with texts and buttons with buttons, never across, because a label
        // normally lies on its own button.
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                if (Overlap(texts[a].rect, texts[b].rect))
                    problems.Add($"{width}x{height} '{texts[a].text.Text}' and '{texts[b].text.Text}' overlap");
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
                if (Overlap(buttons[a].rect, buttons[b].rect) && !Covers(buttons[a].rect, width, height) && !Covers(buttons[b].rect, width, height))
                    problems.Add($"{width}x{height} buttons '{Path(buttons[a].widget.SceneObject)}' and '{Path(buttons[b].widget.SceneObject)}' overlap");
    }

    static bool Inside(UiRect r, int w, int h) => r.X >= -1 && r.Y >= -1 && r.X + r.Width <= w + 1 && r.Y + r.Height <= h + 1;

    static bool Covers(UiRect r, int w, int h) => r.X <= 1 && r.Y <= 1 && r.X + r.Width >= w - 1 && r.Y + r.Height >= h - 1;

    /// <summary>
    /// Both axes must share more than one pixel. Boxes spanning 0 to 100 and 99 to 200 share just
    /// one and count as apart; starting at 98 they would overlap.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 1f && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 1f;

    static string Path(SceneObject obj)
    {
        var parts = new List<string>();
        // Climbs from the object to the root and inserts each name in front, so the path reads
        // from the root down.
        for (var t = obj.Transform; t != null; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }
}
