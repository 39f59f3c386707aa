/*
 * Drives the controls page through its own buttons and simulated keys and pad, then compares three
 * places: the live bindings, the text in the cells and the stored preferences. Each test begins
 * with OpenPage, clicks or focuses a cell to start a capture, and answers it with one of the Press
 * helpers. Frames are stepped between the click, the answer and the checks, since the page and the
 * input work frame by frame. The MenuGame owns the host that the tests step and is disposed after
 * each of them.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Settings;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// The controls page as a player uses it: press a binding's button, then the new key or pad
/// button; Escape cancels; a key another action has is refused, saying whose it is.
public sealed class ControlsPageTests : IDisposable
{
    readonly MenuGame game = new();
    /// <summary>
    /// Host and Bindings are looked up through the game on each use, so no test holds on to a copy
    /// of its own.
    /// </summary>
    HeadlessHost Host => game.Host;
    InputBindings Bindings => Host.Engine.Input.Bindings;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Leaves the controls tab open with the home scene noted as the last one. The tests that leave
    /// by Escape or by Back run from this state.
    /// </summary>
    void OpenPage()
    {
        game.StartAt(SceneNames.Settings);
        // As the home scene's settings button leaves it: back returns home.
        PlatformServices.Preferences.SetString(CustomSceneManager.LastLoadedSceneKey, SceneNames.MainWorld);
        SceneObject.Find(SettingsScene.TabPrefix + ControlsPage.PageName).GetBehaviour<Button>().Click();
        Host.Step();
    }

    /// <summary>
    /// Found by name on every call, so the text read after a step is that of the cell as it is now.
    /// Slots 0 and 1 hold keys, and PadSlot the pad button.
    /// </summary>
    static Button Cell(InputAction action, int slot) => SceneObject.Find(ControlsPage.CellName(action, slot)).GetBehaviour<Button>();
    static string CellText(InputAction action, int slot) => Cell(action, slot).SceneObject.GetBehaviourInChildren<TextLabel>().Text;
    static string Message => SceneObject.Find(ControlsPage.MessageName).GetBehaviour<TextLabel>().Text;

    void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up. Without the second the button
    /// would still be held when the next press begins.
    /// </summary>
    void Press(GamepadButtons button)
    {
        Host.Engine.Input.SetGamepad(Vector2.Zero, button);
        Host.Step();
        Host.Engine.Input.SetGamepad(Vector2.Zero, GamepadButtons.None);
        Host.Step();
    }

    [Fact]
    public void A_new_key_is_bound_shown_and_stored_a_taken_one_is_refused_and_escape_cancels()
    {
        OpenPage();
        Assert.Equal("←", CellText(InputAction.SteerLeft, 0));

        // Enter presses the focused cell, as a click does; that Enter is not the answer.
        UiSystem.Current.KeyboardFocus.Focus(Cell(InputAction.SteerLeft, 0));
        Press(Key.Enter);
        Assert.True(Host.Engine.Input.Capturing);
        Assert.Equal("…", CellText(InputAction.SteerLeft, 0));
        Assert.Equal("Press a key for Steer left (Esc cancels)", Message);
        Press(Key.J);
        Assert.Equal(Key.J, Bindings.KeyFor(InputAction.SteerLeft, 0));
        Assert.Equal("J", CellText(InputAction.SteerLeft, 0));
        Assert.Equal("J now does Steer left.", Message);
        // Both key slots are stored together under one key, separated by a comma: J replaced the
        // arrow in slot 0, and A in slot 1 stays as it was.
        Assert.Equal("J,A", PlatformServices.Preferences.GetString(PreferenceKeys.BindKeysPrefix + "SteerLeft", ""));
        Host.Step();
        Assert.False(Host.Engine.Input.Capturing);

        // Taken: refused, nothing changes.
        Cell(InputAction.Screenshot, 1).Click();
        // The step puts the click and its answer in different frames, so that the capture is
        // running when the key arrives.
        Host.Step();
        Press(Key.Enter);
        Assert.Equal("Enter is already used for Confirm.", Message);
        Assert.Equal(Key.None, Bindings.KeyFor(InputAction.Screenshot, 1));
        Assert.Equal("—", CellText(InputAction.Screenshot, 1));

        // Escape cancels, and neither leaves the screen nor binds.
        Cell(InputAction.Pause, 1).Click();
        Host.Step();
        Press(Key.Escape);
        Assert.Equal(Key.None, Bindings.KeyFor(InputAction.Pause, 1));
        Assert.Equal("—", CellText(InputAction.Pause, 1));
        Assert.Equal(SceneNames.Settings, Scenes.Active.Name);
        // Lets the capture end first; an Escape pressed while it still ran would only count as
        // another cancel.
        Host.Step(2);

        // With the capture over, Escape goes back as usual.
        Press(Key.Escape);
        Host.Step(2);
        // Only leaving is checked. The null-conditional also accepts a moment with no active
        // scene, as between two scenes.
        Assert.NotEqual(SceneNames.Settings, Scenes.Active?.Name);
    }

    [Fact]
    public void A_pad_button_is_bound_by_pressing_it_and_reset_brings_every_default_back()
    {
        OpenPage();
        Cell(InputAction.Screenshot, ControlsPageBehavior.PadSlot).Click();
        Host.Step();
        Press(GamepadButtons.X);
        Assert.Equal(GamepadButtons.X, Bindings.PadFor(InputAction.Screenshot));
        Assert.Equal("X", CellText(InputAction.Screenshot, ControlsPageBehavior.PadSlot));

        // B is back's: refused.
        Cell(InputAction.Screenshot, ControlsPageBehavior.PadSlot).Click();
        Host.Step();
        Press(GamepadButtons.B);
        Assert.Equal("B is already used for Back.", Message);
        // A refusal keeps what the cell had before, here the X bound above, and does not empty it.
        Assert.Equal(GamepadButtons.X, Bindings.PadFor(InputAction.Screenshot));

        SceneObject.Find(ControlsPage.ResetName).GetBehaviour<Button>().Click();
        Host.Step();
        Assert.True(Bindings.AreDefaults);
        Assert.Equal("—", CellText(InputAction.Screenshot, ControlsPageBehavior.PadSlot));
        // Reset removes the stored entry instead of writing the default into it, so the
        // preferences again hold no choice for this action.
        Assert.False(PlatformServices.Preferences.HasKey(PreferenceKeys.BindPadPrefix + "Screenshot"));
    }

    [Fact]
    public void The_steering_help_is_chosen_on_the_page_and_kept()
    {
        OpenPage();
        var dropdown = SceneObject.Find(ControlsPage.SteeringHelpName).GetBehaviour<Dropdown>();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("Assisted", dropdown.Items[1].Text);
        dropdown.Select(1);
        Host.Step();
        // The choice is stored as a word and not as the item's index, so it does not depend on the
        // order of the list.
        Assert.Equal("Assisted", PlatformServices.Preferences.GetString(PreferenceKeys.SteeringHelp, ""));
        Assert.True(SteeringHelp.IsAssisted);
    }

    [Fact]
    public void Leaving_the_screen_while_a_key_is_awaited_gives_the_keys_back_to_the_game()
    {
        OpenPage();
        Cell(InputAction.Confirm, 1).Click();
        Host.Step();
        // Makes sure the key is really awaited; otherwise the last check would pass without a
        // capture ever having run.
        Assert.True(Host.Engine.Input.Capturing);
        SceneObject.FindBehaviour<TopMenuBar>().Back();
        Host.Step(3);
        Assert.False(Host.Engine.Input.Capturing);
    }
}
