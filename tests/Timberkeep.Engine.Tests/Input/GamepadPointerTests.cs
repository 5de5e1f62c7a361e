/*
 * Feeds scripted stick, button and mouse input through Input and checks how the gamepad acts as a
 * pointer. The constructor resets Time and installs the script as the source, and Dispose undoes
 * both. A scripted change takes effect only at the next call to Frame, so each test sets the
 * input, runs frames and then reads Input.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class GamepadPointerTests : IDisposable
{
    readonly ScriptedInput _pad = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this and Dispose surround every case,
    /// each row of the theory included.
    /// </summary>
    public GamepadPointerTests()
    {
        Time.Reset();
        Input.Source = _pad;
    }

    public void Dispose()
    {
        Input.Source = null!;
        Time.Reset();
    }

    /// <summary>
    /// Time moves on before Input is updated, so the input is read as part of the new frame.
    /// </summary>
    static void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Time.BeginFrame(1f / 60f);
            Input.Update();
        }
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.9f, 0.9f, 0.7071f, 0.7071f)]
    public void TheDeadZoneIsCutOutAndTheRestStretchedToTheFullRange(float x, float y, float expectedX, float expectedY)
    {
        // The zone applies to the stick's length, and the rest is stretched: (0.6 - 0.2) / 0.8 =
        // 0.5. The corner (0.9, 0.9) has a length of about 1.27 and is held to 1, giving 0.7071 on
        // each axis.
        var result = GamepadPointer.ApplyDeadZone(new Vector2(x, y), 0.2f);
        Assert.Equal(expectedX, result.X, 3);
        Assert.Equal(expectedY, result.Y, 3);
    }

    [Fact]
    public void TheStickMovesTheCursorFasterTheLongerItIsHeldAndStopsAtTheScreenEdge()
    {
        _pad.SetPointer(new Vector2(100f, 300f), false);
        Frame();
        _pad.SetStick(new Vector2(1f, 0f));
        Frame();
        Assert.True(Input.GamepadPointer.Active);
        float start = Input.PointerPosition.X;
        Frame(20);
        float first = Input.PointerPosition.X - start;
        Frame(20);
        float second = Input.PointerPosition.X - start - first;
        Assert.True(first > 100f, $"moved {first} px in a third of a second");
        // Both stretches last 20 frames, so a longer second one can only come from the speed
        // building up.
        Assert.True(second > first * 1.3f, $"no acceleration: {first} then {second}");
        Assert.Equal(300f, Input.PointerPosition.Y);

        Frame(300);
        Assert.Equal(1279f, Input.PointerPosition.X);
        // Let go: the cursor stays where it is, and the boost starts again from nothing.
        _pad.SetStick(Vector2.Zero);
        Frame();
        _pad.SetStick(new Vector2(-1f, 0f));
        Frame(20);
        // A boost kept from before would exceed this limit, since the second stretch above was
        // more than 1.3 times the first.
        Assert.InRange(1279f - Input.PointerPosition.X, 100f, first * 1.2f);
    }

    [Fact]
    public void HoldingAIsAPressAndDragAndTheMouseTakesBackOverWhenItMoves()
    {
        _pad.SetPointer(new Vector2(640f, 360f), false);
        Frame();
        _pad.SetButton(GamepadButton.A, true);
        Frame();
        Assert.True(Input.GetPointerDown());
        // The press lands where the mouse left the cursor, as the stick has not moved yet.
        Assert.Equal(new Vector2(640f, 360f), Input.PointerPosition);
        _pad.SetStick(new Vector2(0f, 1f));
        Frame(10);
        Assert.True(Input.GetPointer());
        Assert.True(Input.PointerPosition.Y > 400f);
        _pad.SetButton(GamepadButton.A, false);
        Frame();
        Assert.True(Input.GetPointerUp());

        // The stick is let go first so that it does not compete with the mouse, whose move then
        // takes the pointer back.
        _pad.SetStick(Vector2.Zero);
        _pad.SetPointer(new Vector2(50f, 50f), false);
        Frame();
        Assert.False(Input.GamepadPointer.Active);
        Assert.Equal(new Vector2(50f, 50f), Input.PointerPosition);
    }

    [Fact]
    public void SwitchedBackOnAnAStillHeldFromAPanelPressesNothingUntilReleased()
    {
        _pad.SetButton(GamepadButton.A, true);
        Frame();
        Assert.True(Input.GetPointer());
        Input.GamepadPointer.Enabled = false;
        _pad.SetButton(GamepadButton.A, false);
        Frame();
        _pad.SetButton(GamepadButton.A, true);
        Frame();
        Assert.False(Input.GetPointer());
        // With the gamepad pointer off, A still counts as a button although it no longer presses
        // the pointer.
        Assert.True(Input.GetButtonDown(GamepadButton.A));

        Input.GamepadPointer.Enabled = true;
        // A is still held when the pointer comes back on. Taking it as a press would click
        // whatever lies under the cursor, so a release and a new press are needed first.
        Frame(3);
        Assert.False(Input.GetPointer());
        _pad.SetButton(GamepadButton.A, false);
        Frame();
        _pad.SetButton(GamepadButton.A, true);
        Frame();
        Assert.True(Input.GetPointerDown());
    }

    [Fact]
    public void AScriptedButtonTapBetweenPollsIsSeenAsDownAndUpAndUnpluggingLetsGo()
    {
        _pad.SetButton(GamepadButton.Start, true);
        _pad.SetButton(GamepadButton.Start, false);
        Frame();
        // Both changes came before a single poll, so down and up are reported in the same frame
        // while the button itself reads as not held.
        Assert.True(Input.GetButtonDown(GamepadButton.Start) && Input.GetButtonUp(GamepadButton.Start));
        Assert.False(Input.GetButton(GamepadButton.Start));

        _pad.HoldButton(GamepadButton.RightBumper, _pad.Frame, _pad.Frame + 1);
        Frame();
        Assert.True(Input.GetButtonDown(GamepadButton.RightBumper));
        _pad.SetGamepadConnected(false);
        Frame();
        Assert.False(Input.GamepadConnected);
        // Unplugging must report the held button as released, or code waiting for its release
        // would wait on a pad that is gone.
        Assert.True(Input.GetButtonUp(GamepadButton.RightBumper));
        Assert.False(Input.GamepadPointer.Active);
    }
}
