using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Content.Settings;

/// The controls page: the steering help, then a row per action with its two keys and its pad
/// button, each a button to press for a new one; reset at the bottom and a line that says
/// what happened.
public static class ControlsPage
{
    public const string PageName = "PageControls";
    public const string SteeringHelpName = "SelectSteeringHelp", ResetName = "ButtonResetControls", MessageName = "ControlsMessage";

    /// The button of one binding: "Bind" + action + "Key0", "Key1" or "Pad".
    public static string CellName(InputAction action, int slot) =>
        "Bind" + action + (slot == ControlsPageBehavior.PadSlot ? "Pad" : "Key" + slot);

    public static SettingsPage Build(SceneObject canvas)
    {
        var page = new SettingsPage(canvas, PageName, "Controls", "Controls");
        var screen = page.Root.AddBehaviour<ControlsPageBehavior>();
        page.Root.AddBehaviour<FindTranslation>().keepTextOnStart = true;   // the page's lookups

        screen.steeringHelp = page.DropdownRow(SteeringHelpName, "SteeringHelpCaption", "SteeringHelpCaption", "Steering help",
            new List<DropdownItem> { new("Classic"), new("Assisted") });
        // The rows are close here: the arrow keeps to the dropdown's own height.
        screen.steeringHelp.SceneObject.Transform.Find("Arrow")?.SceneObject.GetBehaviour<RectTransform>()?.Stretch(428f, 0f, 12f, 0f);

        // Column headings over the bindings.
        page.CaptionedRow("ControlsHeadings", null, "", 40f,
            Heading(page, "HeadingKey", "ControlsKeyboard", "Key"), Heading(page, "HeadingOtherKey", "ControlsOtherKey", "Other key"),
            Heading(page, "HeadingPad", "ControlsGamepad", "Gamepad"));

        foreach (var action in InputBindings.All)
        {
            var controls = new RectTransform[InputBindings.KeySlots + 1];
            for (int slot = 0; slot < InputBindings.KeySlots; slot++) controls[slot] = Cell(page, screen, action, slot);
            controls[InputBindings.KeySlots] = Cell(page, screen, action, ControlsPageBehavior.PadSlot);
            page.CaptionedRow("Caption" + action, "Action" + action, action.ToString(), 64f, controls);
        }

        page.ButtonRow(ScreenKit.Button(page.Root, ResetName, "ControlsReset", "Reset to defaults", screen.ResetToDefaults, ScreenKit.Grey, 28f));

        // Inside the panel, under the reset button.
        screen.message = ScreenKit.Text(page.Root, MessageName, null, "", 28f, ScreenKit.Gold)
            .Place(UiAnchor.Top, SettingsPage.PanelX, -806f, 1100f, 44f);
        return page;
    }

    static RectTransform Heading(SettingsPage page, string name, string key, string english)
    {
        var label = ScreenKit.Text(page.Root, name, key, english, 24f, new Color(1f, 1f, 1f, 0.7f));
        label.Wrap = false;
        label.SceneObject.AddBehaviour<Common.ShrinkTextToFit>().label = label;
        return label.GetBehaviour<RectTransform>();
    }

    static RectTransform Cell(SettingsPage page, ControlsPageBehavior screen, InputAction action, int slot)
    {
        var cell = new ControlsPageBehavior.Cell { action = action, slot = slot };
        var button = Ui.Button(page.Root, CellName(action, slot), "", () => screen.Wait(cell), new Color(0.22f, 0.24f, 0.3f), 26f);
        cell.button = button;
        screen.cells.Add(cell);
        var label = Ui.LabelOf(button);
        if (label != null)
        {
            label.Wrap = false;
            label.SceneObject.AddBehaviour<Common.ShrinkTextToFit>().label = label;
        }
        return button.GetBehaviour<RectTransform>();
    }
}
