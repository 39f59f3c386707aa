using Bumperdash.Content.Builders;
using Bumperdash.Content.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Tests;

namespace Bumperdash.Desktop.Tests.Content;

/// The birthday typed in the window with a gamepad alone (its buttons fed in as the window host
/// reads a pad): the settings' birthday button, the fields' number pad, continue. The pictures
/// (artifacts/screenshots/pad-keyboard-*.png when pictures are wanted) show the age screen's
/// pad prompts and the keyboard half typed.
[Collection("Window")]
public sealed class OnScreenKeyboardWindowTests
{
    readonly WindowFixture window;
    public OnScreenKeyboardWindowTests(WindowFixture window) => this.window = window;

    [SkippableTheory]
    [InlineData(1280, 800, "en")]
    [InlineData(2560, 1440, "en")]
    [InlineData(1280, 800, "de")]
    public void A_birthday_is_typed_on_the_on_screen_keyboard_with_the_pad(int width, int height, string language)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewReturningPlayerEngine(width, height);
        LanguageControl.OverrideLanguage = language == "de" ? 1 : 0;
        // The UI lays out and hit-tests for the device's screen: the window's own size here.
        if (PlatformServices.Device is TestDevice device) { device.ScreenWidth = width; device.ScreenHeight = height; }
        try
        {
            StartScene.Register(SceneNames.Settings);
            engine.LoadSceneNow(StartScene.First);
            // Every frame holds the pad's buttons after the host read the (absent) real one.
            void Frame(GamepadButtons held) => window.Host.Frame(engine, 1.0 / 60.0, input => input.SetGamepad(default, held, "Test pad"));
            for (int i = 0; i < 120 && Scenes.Active?.Name != SceneNames.Settings; i++) Frame(GamepadButtons.None);
            for (int i = 0; i < 10; i++) Frame(GamepadButtons.None);
            var pad = new PadDriver(engine, Frame);

            pad.Choose(SceneObject.Find(SettingsScene.BirthdayButtonName).GetBehaviour<Button>());
            var screen = SceneObject.FindBehaviour<AgeNeutralScreen>();
            Assert.NotNull(screen);
            for (int i = 0; i < 10; i++) Frame(GamepadButtons.None);
            Assert.True(screen.Transform.Find("Window/PadPrompts").SceneObject.ActiveInHierarchy, "the pad's prompts show");
            Shot(engine, $"pad-keyboard-age-{width}x{height}-{language}");

            Type(pad, screen.day, "24");
            Type(pad, screen.month, "12");
            pad.Choose(screen.year);
            TypeKeys(pad, "19");
            for (int i = 0; i < 5; i++) Frame(GamepadButtons.None);
            Shot(engine, $"pad-keyboard-typing-{width}x{height}-{language}");
            TypeKeys(pad, "99");
            pad.Press(GamepadButtons.B);
            Assert.Null(SceneObject.FindBehaviour<OnScreenKeyboard>());

            pad.Choose(screen.Transform.Find("Window/ButtonContinue").SceneObject.GetBehaviour<Button>());
            Assert.Null(SceneObject.FindBehaviour<AgeNeutralScreen>());
            Assert.Equal("1999-12-24", PlatformServices.Preferences.GetString(AgeNeutralScreen.BirthdayKey, "?"));
        }
        finally
        {
            LanguageControl.OverrideLanguage = null;
            engine.Shutdown();
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    static void Type(PadDriver pad, TextInputField field, string digits)
    {
        pad.Choose(field);
        TypeKeys(pad, digits);
        pad.Choose(Key(OnScreenKeyboardScreen.DoneKeyName));
        Assert.Equal(digits, field.Text);
    }

    static void TypeKeys(PadDriver pad, string digits)
    {
        foreach (char c in digits) pad.Choose(Key("Key" + c));
    }

    static Button Key(string name) =>
        SceneObject.FindBehaviour<OnScreenKeyboard>().Transform.Find("Keys/" + name).SceneObject.GetBehaviour<Button>();

    void Shot(Engine engine, string name)
    {
        // The picture's frame holds the pad too, or the game would see it pulled out.
        var shot = window.Host.CaptureFrame(engine, 1.0 / 60.0, input => input.SetGamepad(default, GamepadButtons.None, "Test pad"));
        Assert.NotNull(shot);
        DocsPictures.Save(shot, name);
    }
}
