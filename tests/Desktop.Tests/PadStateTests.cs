/*
 * Builds PadState values by hand, applies them to a HeadlessHost's input and reads the outcome
 * through the static Platform.Input, so no controller is needed. Each ApplyTo stands for one
 * frame's reading, and NextFrame has to come between two readings for a press to turn into a held
 * button. The input read is static, and xUnit runs the classes of one collection one after
 * another, so they do not disturb each other's state.
 */
using KipsHouse.Desktop.Input;
using KipsHouse.Platform;
using Raylib_cs;
using PadButton = KipsHouse.Platform.PadButton;

namespace KipsHouse.Desktop.Tests;

/// <summary>The window's reading of a game controller, from states as raylib reported them (an Xbox-style pad).</summary>
[Collection("GameRun")]
public class PadStateTests
{
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.A)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.B)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftBumper)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightBumper)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.DpadUp)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.DpadLeft)]
    public void Each_of_raylib_s_buttons_is_its_place_on_the_pad(GamepadButton raylib, PadButton engine)
    {
        using var host = new HeadlessHost();
        new PadState(true, PadState.Buttons(raylib), 0f, 0f, 0f, 0f).ApplyTo(host.Input);
        Assert.True(Platform.Input.GetPadButtonDown(engine));
        // Runs from A up to, but not including, Count, so a raylib button that also set a second
        // place on the pad would fail here.
        for (var other = PadButton.A; other < PadButton.Count; other++)
            if (other != engine) Assert.False(Platform.Input.GetPadButton(other), $"{other} is down too");
        Assert.Equal(InputDevice.Gamepad, Platform.Input.LastDevice);
    }

    [Fact]
    public void A_pad_plugged_in_walks_and_looks_and_pulled_out_lets_go_of_everything()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        // Recorded: nothing, then a pad leaning forward and right with A held, then nothing again.
        PadState[] recorded =
        [
            default,
            new(true, PadState.Buttons(GamepadButton.RightFaceDown), 0.05f, -1f, 0.7f, 0f),
            new(true, PadState.Buttons(GamepadButton.RightFaceDown), 0.05f, -1f, 0.7f, 0f),
            default,
        ];
        recorded[0].ApplyTo(input);
        Assert.False(Platform.Input.PadConnected);
        input.NextFrame();

        recorded[1].ApplyTo(input);
        // The stick's raw -1 is forward and must read as +1 on the Vertical axis, so the sign is
        // turned on the way.
        Assert.Equal(1f, Platform.Input.GetAxis("Vertical"), 2);
        Assert.Equal(0.05f, Platform.Input.GetAxis("Horizontal"), 2); // the lean across is kept, not dead-zoned on its own
        // The raw 0.7 reads as 0.625, which is what a dead zone of 0.2 with the rest stretched to
        // full range gives: (0.7 - 0.2) / (1 - 0.2).
        Assert.Equal(0.625f, Platform.Input.GetStick(right: true).X, 3);
        input.NextFrame();
        recorded[2].ApplyTo(input);
        Assert.False(Platform.Input.GetPadButtonDown(PadButton.A)); // held, not pressed again
        input.NextFrame();

        // The default state has no pad, and coming after a connected one it must count as
        // unplugging and clear the held A and the forward lean.
        recorded[3].ApplyTo(input);
        Assert.True(input.PadUnplugged);
        Assert.False(Platform.Input.GetPadButton(PadButton.A));
        Assert.Equal(0f, Platform.Input.GetAxis("Vertical"));
    }
}
