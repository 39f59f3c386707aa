/*
 * Opens the dealer and the my-cars screen at several screen sizes in two languages and measures
 * the laid-out interface. Each test first calls Use, which sets the device size, the language and
 * long balances that strain the money labels, and only then opens its screen. It steps the host so
 * that the screen or dialog comes up, then calls Check, which asks UiSystem for the items in
 * layout order and tests them for fit, screen bounds and overlap. xUnit builds a new instance for
 * each case, so each gets its own CarScreens, disposed afterwards.
 */
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The car screens laid out from 800 × 450 to 2560 × 1440 in English and German: every text
/// fits its box, and no button or text lies over another one (what lies inside a button is
/// its own). Headless the text widths are estimated; the window play-through looks at the real font.
public sealed class CarScreenLayoutTests : IDisposable
{
    readonly CarScreens screens = new();

    public void Dispose() => screens.Dispose();

    /// <summary>
    /// Six sizes times two languages give twelve cases for each theory; 1024 × 768 adds a 4:3 shape
    /// to the wider ones.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1280, 800), (1920, 1080), (2560, 1440), (1024, 768) })
            foreach (int language in new[] { 0, 1 })
                data.Add(w, h, language);
        return data;
    }

    void Use(int width, int height, int language)
    {
        screens.Save.Device.ScreenWidth = width;
        screens.Save.Device.ScreenHeight = height;
        LanguageControl.OverrideLanguage = language;
        MoneyManager.money = 123_456_789;
        MoneyManager.diamonds = 12_345;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_dealer_fits(int width, int height, int language)
    {
        Use(width, height, language);
        var dealer = screens.OpenDealer();
        for (int i = 0; i < 6; i++) dealer.NextCar();   // Fire Department, the longest name
        screens.Host.Step(2);
        Check(width, height);
        // Two more steps and a second measurement follow, so whatever the purchase brings up is
        // held to the same rules.
        dealer.BuyCar();
        screens.Host.Step(2);
        Check(width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void My_cars_fits(int width, int height, int language)
    {
        Use(width, height, language);
        CarScreens.Own("Fire Department");
        // Level 10 is the top, so the speed line is measured with its Max texts while the other
        // stats still show a price.
        CarScreens.Record("Fire Department").lvlSpeed = 10;
        var myCars = screens.OpenMyCars();
        myCars.NextCar();
        screens.Host.Step(2);
        myCars.exteriorPreview[1].SelectPreview();   // the locked hint and the offer show
        screens.Host.Step(2);
        Check(width, height);
        myCars.buyPainting.ShowBuyPaintingDialog();
        screens.Host.Step(2);
        Check(width, height);
        // Both windows are closed first so that the last Check measures the upgrade window and not
        // the paint dialog.
        myCars.DismissConfirmation();
        myCars.buyPainting.CloseDialog();
        myCars.UpgradeHealth();
        screens.Host.Step(2);
        Check(width, height);
    }

    static void Check(int width, int height)
    {
        var items = UiSystem.Current.Layout(width, height);
        // With a dialog open only what lies above its blocker counts.
        int from = 0;
        // The last blocker wins: with Modal set on items 4 and 9 the checks start at item 10, and
        // with none they start at 0.
        for (int i = 0; i < items.Count; i++) if (items[i].Modal != null) from = i + 1;
        var blocks = new List<(Graphic graphic, UiRect rect)>();
        for (int i = from; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is TextGraphic text && text.Text.Length > 0)
            {
                // Item rectangles are in screen pixels, so the font size is scaled to match: size
                // 20 at a unit scale of 1.5 is measured at 30 px.
                float pixels = text.FontSize * item.UnitScale;
                var lines = text.GetLines(pixels, item.Rect.Width);
                float widest = 0f;
                foreach (var line in lines) widest = Math.Max(widest, TextMetrics.Width(line, pixels, text.Bold));
                Assert.True(widest <= item.Rect.Width + 0.5f, $"'{text.Text}' ({text.Name}) is {widest:0} px wide in {item.Rect.Width:0} at {width}x{height}");
                // The lines may exceed the box by 15 percent plus one pixel: a box 40 px high
                // takes up to 47 px.
                Assert.True(lines.Count * pixels * TextMetrics.LineSpacing <= item.Rect.Height * 1.15f + 1f,
                    $"'{text.Text}' ({text.Name}) needs {lines.Count} lines in {item.Rect.Height:0} px at {width}x{height}");
                Assert.True(Inside(item.Rect, width, height), $"'{text.Text}' leaves the screen at {width}x{height}");
                // Text below a button is tested for fit but kept out of the overlap pairs, as it
                // lies on the button's face on purpose.
                if (ButtonOf(text) == null) blocks.Add((text, item.Rect));
            }
            else if (item.Graphic != null && IsButtonFace(item.Graphic))
            {
                Assert.True(Inside(item.Rect, width, height), $"{item.Graphic.Name} leaves the screen at {width}x{height}");
                blocks.Add((item.Graphic, item.Rect));
            }
        }
        for (int a = 0; a < blocks.Count; a++)
            for (int b = a + 1; b < blocks.Count; b++)
            {
                var (ga, ra) = blocks[a];
                var (gb, rb) = blocks[b];
                // A graphic nested in another is expected to cover it, so such pairs are skipped.
                if (ga.Transform.IsChildOf(gb.Transform) || gb.Transform.IsChildOf(ga.Transform)) continue;
                Assert.False(Overlap(ra, rb), $"{ga.Name} and {gb.Name} overlap at {width}x{height}");
            }
    }

    static bool IsButtonFace(Graphic graphic)
    {
        var button = graphic.GetBehaviour<Selectable>();
        return button != null && button.Enabled;
    }

    /// <summary>
    /// Walks up from the parent, so a Selectable on the graphic's own object does not count; null
    /// means no ancestor carries one.
    /// </summary>
    static Selectable ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<Selectable>() is Selectable s) return s;
        return null;
    }

    /// <summary>
    /// Half a pixel of contact is forgiven: if a ends at 100.4 and b starts at 100, then 100 &lt;
    /// 99.9 is false and they only touch.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    static bool Inside(UiRect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
}
