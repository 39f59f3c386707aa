/*
 * Checks that gamepad state turns into key state with the same held, pressed and released readings
 * as a keyboard. A test sets the pad with SetGamepad, which stands until it is set again, then
 * steps the host so that the frame takes it in, and reads the keys through InputState. Other tests
 * combine pad and keyboard, plug the pad in and out, and consume a key.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.InputTests;

/// The gamepad reaches the game as the keys it stands for: the stick past its dead zone and the
/// d-pad are held arrows, A is Enter, B and Start are Escape, LB / RB are ← / →.
public sealed class GamepadInputTests : IDisposable
{
    readonly HeadlessHost host = new();
    InputState Input => host.Engine.Input;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The dead zone applies to each axis by itself: (-0.25, 0.25) is about 0.35 from the centre
    /// yet holds nothing, while -0.26 on one axis is enough. A value of exactly 0.25 still counts
    /// as rest. Positive y is up.
    /// </summary>
    public static TheoryData<float, float, GamepadButtons, Key[]> Cases => new()
    {
        // stick at rest or inside the dead zone: nothing
        { 0f, 0f, GamepadButtons.None, new Key[0] },
        { -0.25f, 0.25f, GamepadButtons.None, new Key[0] },
        { 0.24f, -0.2f, GamepadButtons.None, new Key[0] },
        // just past it, each way, and a diagonal holding two arrows
        { -0.26f, 0f, GamepadButtons.None, new[] { Key.LeftArrow } },
        { 0.9f, 0f, GamepadButtons.None, new[] { Key.RightArrow } },
        { 0f, 0.5f, GamepadButtons.None, new[] { Key.UpArrow } },
        { 0f, -1f, GamepadButtons.None, new[] { Key.DownArrow } },
        { -0.7f, 0.7f, GamepadButtons.None, new[] { Key.LeftArrow, Key.UpArrow } },
        // d-pad and shoulder buttons
        { 0f, 0f, GamepadButtons.DpadLeft, new[] { Key.LeftArrow } },
        { 0f, 0f, GamepadButtons.DpadRight | GamepadButtons.DpadDown, new[] { Key.RightArrow, Key.DownArrow } },
        { 0f, 0f, GamepadButtons.LeftBumper, new[] { Key.LeftArrow } },
        { 0f, 0f, GamepadButtons.RightBumper, new[] { Key.RightArrow } },
        // face buttons
        { 0f, 0f, GamepadButtons.A, new[] { Key.Enter } },
        { 0f, 0f, GamepadButtons.B, new[] { Key.Escape } },
        { 0f, 0f, GamepadButtons.Start, new[] { Key.Escape } },
        { 0f, 0f, GamepadButtons.X | GamepadButtons.Y | GamepadButtons.Back, new Key[0] },
    };

    /// <summary>
    /// All the keys the pad can stand for, so the test also notices a key that is held without
    /// being expected.
    /// </summary>
    static readonly Key[] Watched = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Enter, Key.Escape };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pad_holds_the_keys_it_stands_for_and_presses_them_once(float x, float y, GamepadButtons buttons, Key[] expected)
    {
        Input.SetGamepad(new Vector2(x, y), buttons);
        host.Step();
        foreach (var key in Watched)
        {
            // IndexOf gives -1 for a key that is not in the row, so an empty row demands that
            // every watched key is up.
            bool wanted = Array.IndexOf(expected, key) >= 0;
            Assert.True(wanted == Input.GetKey(key), $"{key} held should be {wanted}");
            Assert.True(wanted == Input.GetKeyDown(key), $"{key} pressed should be {wanted}");
        }

        // Held on: still held, no second press; let go: released once.
        host.Step();
        foreach (var key in expected)
        {
            Assert.True(Input.GetKey(key));
            Assert.False(Input.GetKeyDown(key));
        }
        // The release shows only in the frame after this, and GetKeyUp is read in that same frame
        // because it marks the change and not the state.
        Input.SetGamepad(Vector2.Zero, GamepadButtons.None);
        host.Step();
        foreach (var key in expected)
        {
            Assert.False(Input.GetKey(key));
            Assert.True(Input.GetKeyUp(key));
        }
    }

    [Fact]
    public void A_held_stick_steers_like_a_held_key_and_the_keyboard_and_pad_add_up()
    {
        Input.SetGamepad(new Vector2(-0.8f, 0f), GamepadButtons.None);
        // This frame takes the first press; the 30 counted below must all find the key held.
        host.Step();
        int heldFrames = 0;
        for (int i = 0; i < 30; i++) { host.Step(); if (Input.GetKey(Key.LeftArrow)) heldFrames++; }
        Assert.Equal(30, heldFrames);

        // The keyboard's arrow goes up while the stick still holds it: still held, no release.
        host.HoldKey(Key.LeftArrow);
        host.Step();
        host.ReleaseKey(Key.LeftArrow);
        host.Step();
        // A key is held while either source holds it, so it is released only when the last one
        // lets go.
        Assert.True(Input.GetKey(Key.LeftArrow));
        Assert.False(Input.GetKeyUp(Key.LeftArrow));
    }

    [Fact]
    public void A_pad_plugged_in_or_pulled_out_is_seen_the_next_frame_and_pulling_it_releases_its_keys()
    {
        var changes = new List<bool>();
        Input.GamepadConnectionChanged += changes.Add;
        // A frame without a pad comes first, to show that starting out unplugged raises no change
        // event.
        host.Step();
        Assert.False(Input.GamepadConnected);
        // The static Input must agree with the engine's InputState; it is qualified because the
        // property of this class hides the short name.
        Assert.False(Platform.Input.GamepadConnected);

        Input.SetGamepad(new Vector2(0.9f, 0f), GamepadButtons.A, "Test Pad");
        host.Step();
        Assert.True(Platform.Input.GamepadConnected);
        Assert.Equal("Test Pad", Input.GamepadName);
        Assert.True(Input.GetKey(Key.RightArrow));
        Assert.True(Input.GetGamepadButton(GamepadButtons.A));

        Input.SetGamepadDisconnected();
        // Pulling the pad out works like letting go of everything: the arrow is up and its release
        // is seen in this frame, so no key stays stuck.
        host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.False(Input.GetKey(Key.RightArrow));
        Assert.True(Input.GetKeyUp(Key.RightArrow));
        Assert.False(Input.GetKey(Key.Enter));
        // One event per change, in order: none for the first frame, and none for SetGamepad beyond
        // the connection itself.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void A_consumed_key_reads_as_untouched_for_the_rest_of_its_frame()
    {
        // The handler consumes Enter whenever input has been polled, so both the press and the
        // held state must be hidden from whoever reads the keys afterwards.
        host.Engine.InputPolled += () => host.Engine.Input.Consume(Key.Enter);
        host.PressKey(Key.Enter);
        Assert.False(Input.GetKeyDown(Key.Enter));
        Assert.False(Input.GetKey(Key.Enter));
    }
}
