using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// The settings: sound, graphics quality, language, full screen, reduce motion and rumble, each a row with its caption
/// at the left and its control at the right; below them the birthday and the privacy policy,
/// and the version at the bottom.
public static class SettingsScene
{
    public const string CanvasName = "SettingsCanvas";
    public const string SoundSwitchName = "SwitchAudioEnabled", QualityName = "SelectQuality", LanguageName = "SelectLanguage";
    public const string FullscreenSwitchName = "SwitchFullscreen", VersionName = "TextVersion";
    public const string BirthdayButtonName = "ButtonBirthday", PrivacyButtonName = "ButtonPrivacyPolicy";
    public const string ReduceMotionSwitchName = "SwitchReduceMotion", RumbleSwitchName = "SwitchRumble";

    const float RowTop = -262f, RowStep = 84f, CaptionX = -280f, ControlX = 260f;

    public static void Build()
    {
        var canvas = MenuScreen.Canvas(CanvasName, "Settings", "Settings");
        var panel = Ui.Image(canvas, "Panel", ScreenKit.Panel).Place(UiAnchor.Top, 0f, -236f, 1160f, 690f);
        panel.RaycastTarget = false;
        var manager = canvas.AddBehaviour<SettingsManager>();
        canvas.AddBehaviour<FindTranslation>().keepTextOnStart = true;   // the manager's lookups

        Caption(canvas, "SoundCaption", "Sound", "Sound", 0);
        var sound = Ui.Switch(canvas, SoundSwitchName, "AudioEnabled");
        sound.Place(UiAnchor.Top, ControlX - 170f, RowTop - 0 * RowStep - 8f, 140f, 64f);
        manager.switchAudioEnabled = sound.SceneObject;

        Caption(canvas, "QualityCaption", "GraphicsQuality", "Graphics quality", 1);
        var quality = Ui.Dropdown(canvas, QualityName).Place(UiAnchor.Top, ControlX, RowTop - 1 * RowStep, 480f, 80f);
        manager.selectQuality = quality.SceneObject;
        manager.selectQualityEvent.AddListener(manager.SetQuality);

        Caption(canvas, "LanguageCaption", "Language", "Language", 2);
        var language = Ui.Dropdown(canvas, LanguageName, new List<DropdownItem>
        {
            new("System"), new("English"), new("Deutsch"),
        }).Place(UiAnchor.Top, ControlX, RowTop - 2 * RowStep, 480f, 80f);
        manager.languageDropdown = language;

        Caption(canvas, "FullscreenCaption", "Fullscreen", "Full screen", 3);
        // Its state is the window's, not a stored switch of its own.
        var fullscreen = Ui.Switch(canvas, FullscreenSwitchName, "Fullscreen");
        fullscreen.Place(UiAnchor.Top, ControlX - 170f, RowTop - 3 * RowStep - 8f, 140f, 64f);
        manager.fullscreenSwitch = fullscreen;

        Caption(canvas, "ReduceMotionCaption", "ReduceMotion", "Reduce motion", 4);
        var reduceMotion = Ui.Switch(canvas, ReduceMotionSwitchName, MotionSettings.ReduceMotionTag);
        reduceMotion.DefaultOn = false;
        reduceMotion.Place(UiAnchor.Top, ControlX - 170f, RowTop - 4 * RowStep - 8f, 140f, 64f);
        manager.reduceMotionSwitch = reduceMotion;

        Caption(canvas, "RumbleCaption", "Rumble", "Rumble", 5);
        var rumble = Ui.Switch(canvas, RumbleSwitchName, MotionSettings.RumbleTag);
        rumble.Place(UiAnchor.Top, ControlX - 170f, RowTop - 5 * RowStep - 8f, 140f, 64f);
        manager.rumbleSwitch = rumble;

        ScreenKit.Button(canvas, BirthdayButtonName, "Birthday", "Birthday", () => AgeScreen.Open(), ScreenKit.Grey, 32f)
            .Place(UiAnchor.Top, -250f, RowTop - 6 * RowStep - 8f, 440f, 84f);
        ScreenKit.Button(canvas, PrivacyButtonName, "PrivacyPolicy", "Privacy policy", manager.OpenPrivacyPolicy, ScreenKit.Grey, 32f)
            .Place(UiAnchor.Top, 250f, RowTop - 6 * RowStep - 8f, 440f, 84f);

        manager.privacyNotice = Ui.Notification(canvas, "PrivacyNotice", "", 4f);
        manager.privacyNotice.Place(UiAnchor.Bottom, 0f, 60f, 1300f, 110f);
        manager.privacyNotice.GetBehaviour<Image>().Color = new Color(0.16f, 0.42f, 0.3f, 0.97f);
        manager.privacyNotice.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;

        manager.textVersion = ScreenKit.Text(canvas, VersionName, null, "Version: ", 28f, new Color(1f, 1f, 1f, 0.7f))
            .Place(UiAnchor.Top, 0f, RowTop - 7 * RowStep - 18f, 1000f, 44f);
    }

    static void Caption(SceneObject canvas, string name, string key, string english, int row) =>
        ScreenKit.Text(canvas, name, key, english, 36f, Color.White, TextAlignment.MiddleLeft, bold: true)
            .Place(UiAnchor.Top, CaptionX, RowTop - row * RowStep, 520f, 80f).Wrap = false;
}
