using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Settings;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// The settings, in pages chosen by the tabs at the left of the panel: General (sound, music
/// volume, language, the ghost of the best run, the birthday and the privacy policy), Display (full screen and how, vsync,
/// frame cap, graphics quality, render scale, UI scale, field of view), Controls (keys, pad
/// buttons, steering help) and Comfort (reduce motion, rumble, a high-contrast driving
/// display, items told apart by shape).
/// Each row is its caption at the left and its control at the right; the version is at the
/// bottom, under every page.
public static class SettingsScene
{
    public const string CanvasName = "SettingsCanvas";
    public const string SoundSwitchName = "SwitchAudioEnabled", QualityName = "SelectQuality", LanguageName = "SelectLanguage";
    public const string FullscreenSwitchName = "SwitchFullscreen", VersionName = "TextVersion";
    public const string FullscreenKindName = "SelectFullscreenKind", VsyncSwitchName = "SwitchVsync", FrameCapName = "SelectFrameCap",
        RenderScaleName = "SelectRenderScale", UiScaleName = "SelectUiScale", FieldOfViewName = "SelectFieldOfView";
    public const string MusicVolumeName = "SelectMusicVolume", GhostSwitchName = "SwitchGhost", MissionsSwitchName = "SwitchMissions",
        OnlineFieldName = "FieldOnline";
    public const string HighContrastSwitchName = "SwitchHighContrast", ItemShapesSwitchName = "SwitchItemShapes";
    public const string BirthdayButtonName = "ButtonBirthday", PrivacyButtonName = "ButtonPrivacyPolicy";
    public const string ReduceMotionSwitchName = "SwitchReduceMotion", RumbleSwitchName = "SwitchRumble";
    public const string GeneralPageName = "PageGeneral", DisplayPageName = "PageDisplay", ComfortPageName = "PageComfort";
    /// A page's tab is named "Tab" followed by its page's name.
    public const string TabPrefix = "Tab";

    // Tops of the tabs, the panel and the version (canvas units from the screen's top edge).
    // The tabs stand in a column, so the arrows go straight from a tab to its page's rows and back.
    const float TabsTop = -262f, TabX = -590f, TabWidth = 240f, TabHeight = 72f, TabStep = 84f;
    const float PanelTop = -236f, PanelHeight = 620f, VersionTop = -880f;

    public static void Build()
    {
        var canvas = MenuScreen.Canvas(CanvasName, "Settings", "Settings");
        var panel = Ui.Image(canvas, "Panel", ScreenKit.Panel).Place(UiAnchor.Top, SettingsPage.PanelX, PanelTop, 1160f, PanelHeight);
        panel.RaycastTarget = false;
        var manager = canvas.AddBehaviour<SettingsManager>();
        canvas.AddBehaviour<FindTranslation>().keepTextOnStart = true;   // the manager's lookups

        var general = new SettingsPage(canvas, GeneralPageName, "SettingsGeneral", "General");
        var display = new SettingsPage(canvas, DisplayPageName, "SettingsDisplay", "Display");
        var comfort = new SettingsPage(canvas, ComfortPageName, "SettingsComfort", "Comfort");

        var sound = general.SwitchRow(SoundSwitchName, "AudioEnabled", "SoundCaption", "Sound", "Sound");
        manager.switchAudioEnabled = sound.SceneObject;
        var musicVolume = canvas.AddBehaviour<MusicVolumeSetting>();
        musicVolume.dropdown = general.DropdownRow(MusicVolumeName, "MusicVolumeCaption", "MusicVolume", "Music volume", MusicVolumeSetting.Items());
        manager.languageDropdown = general.DropdownRow(LanguageName, "LanguageCaption", "Language", "Language", new List<DropdownItem>
        {
            new("System"), new("English"), new("Deutsch"),
        });
        canvas.AddBehaviour<Bumperdash.Ghost.GhostOption>().ghostSwitch =
            general.SwitchRow(GhostSwitchName, Bumperdash.Ghost.GhostSettings.Tag, "GhostSettingCaption", "GhostSetting", "Ghost of your best run");
        canvas.AddBehaviour<Bumperdash.Missions.MissionOption>().missionsSwitch =
            general.SwitchRow(MissionsSwitchName, Bumperdash.Missions.MissionSettings.Tag, "MissionsSettingCaption", "MissionsSetting", "Missions");
        var online = Ui.InputField(general.Root, OnlineFieldName, "http://127.0.0.1:5000", 200, 28f);
        canvas.AddBehaviour<OnlineSetting>().field = online;
        general.CaptionedRow("OnlineCaption", "OnlineSetting", "Online", 80f, online.GetBehaviour<RectTransform>());
        general.ButtonRow(
            ScreenKit.Button(general.Root, BirthdayButtonName, "Birthday", "Birthday", () => AgeScreen.Open(), ScreenKit.Grey, 32f),
            ScreenKit.Button(general.Root, PrivacyButtonName, "PrivacyPolicy", "Privacy policy", manager.OpenPrivacyPolicy, ScreenKit.Grey, 32f));

        // Its state is the window's, not a stored switch of its own.
        manager.fullscreenSwitch = display.SwitchRow(FullscreenSwitchName, "Fullscreen", "FullscreenCaption", "Fullscreen", "Full screen");
        var options = canvas.AddBehaviour<DisplayOptions>();
        options.languageDropdown = manager.languageDropdown;
        options.fullscreenKind = display.DropdownRow(FullscreenKindName, "FullscreenKindCaption", "FullscreenKind", "Full screen as");
        options.vsync = display.SwitchRow(VsyncSwitchName, "Vsync", "VsyncCaption", "Vsync", "VSync");
        options.frameCap = display.DropdownRow(FrameCapName, "FrameCapCaption", "FrameCap", "Frame cap");
        var quality = display.DropdownRow(QualityName, "QualityCaption", "GraphicsQuality", "Graphics quality");
        manager.selectQuality = quality.SceneObject;
        manager.selectQualityEvent.AddListener(manager.SetQuality);
        options.renderScale = display.DropdownRow(RenderScaleName, "RenderScaleCaption", "RenderScale", "Render scale");
        options.uiScale = display.DropdownRow(UiScaleName, "UiScaleCaption", "UiScale", "UI scale");
        options.fieldOfView = display.DropdownRow(FieldOfViewName, "FieldOfViewCaption", "FieldOfView", "Field of view");

        var reduceMotion = comfort.SwitchRow(ReduceMotionSwitchName, MotionSettings.ReduceMotionTag, "ReduceMotionCaption", "ReduceMotion", "Reduce motion");
        reduceMotion.DefaultOn = false;
        manager.reduceMotionSwitch = reduceMotion;
        manager.rumbleSwitch = comfort.SwitchRow(RumbleSwitchName, MotionSettings.RumbleTag, "RumbleCaption", "Rumble", "Rumble");
        var comfortOptions = canvas.AddBehaviour<ComfortOptions>();
        comfortOptions.highContrast = comfort.SwitchRow(HighContrastSwitchName, ComfortSettings.HighContrastTag, "HighContrastCaption", "HighContrast", "High-contrast display");
        comfortOptions.highContrast.DefaultOn = false;
        comfortOptions.itemShapes = comfort.SwitchRow(ItemShapesSwitchName, ComfortSettings.ItemShapesTag, "ItemShapesCaption", "ItemShapes", "Shapes for items");
        comfortOptions.itemShapes.DefaultOn = false;

        var controls = ControlsPage.Build(canvas);

        var pages = new[] { general, display, controls, comfort };
        AddTabs(canvas, pages);

        manager.privacyNotice = Ui.Notification(canvas, "PrivacyNotice", "", 4f);
        manager.privacyNotice.Place(UiAnchor.Bottom, 0f, 60f, 1300f, 110f);
        manager.privacyNotice.GetBehaviour<Image>().Color = new Color(0.16f, 0.42f, 0.3f, 0.97f);
        manager.privacyNotice.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;

        manager.textVersion = ScreenKit.Text(canvas, VersionName, null, "Version: ", 28f, new Color(1f, 1f, 1f, 0.7f))
            .Place(UiAnchor.Top, SettingsPage.PanelX, VersionTop, 1000f, 44f);
    }

    /// One tab per page with rows, the pages laid out; the first page shows.
    static void AddTabs(SceneObject canvas, IReadOnlyList<SettingsPage> pages)
    {
        var switcher = canvas.AddBehaviour<SettingsPages>();
        for (int p = 0, i = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            if (page.RowCount == 0) { page.Root.SetActive(false); continue; }   // nothing on it yet
            page.Layout();
            int index = i;
            var tab = ScreenKit.Button(canvas, TabPrefix + page.Root.Name, page.TabKey, page.TabEnglish, () => switcher.Show(index), switcher.tabColor, 32f)
                .Place(UiAnchor.Top, TabX, TabsTop - i * TabStep, TabWidth, TabHeight);
            switcher.pages.Add(page.Root);
            switcher.tabs.Add(tab);
            i++;
        }
        switcher.Show(0);
    }
}
