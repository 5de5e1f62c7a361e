using System.Numerics;
using Timberkeep.Engine;

/// <summary>Level 1 played with nothing but a (scripted) gamepad: the stick steers the cursor, A places and presses.</summary>
public sealed class GamepadPlayTests
{
    readonly GameHarness _game = new();
    ScriptedInput Pad => _game.Pointer;

    /// <summary>Steers the cursor onto a screen point as a person would: full tilt far away, gently near.</summary>
    void SteerTo(Vector2 target)
    {
        for (int frame = 0; frame < 900; frame++)
        {
            var offset = target - Input.GamepadPointer.Position;
            if (Input.GamepadPointer.Active && offset.Length() < 4f) break;
            float tilt = Math.Clamp(offset.Length() / 250f, 0.3f, 1f);
            Pad.SetStick(offset == Vector2.Zero ? new Vector2(0.3f, 0f) : Vector2.Normalize(offset) * tilt);
            _game.RunFrames(1);
        }
        Pad.SetStick(Vector2.Zero);
        _game.RunFrames(1);
        Assert.True((target - Input.GamepadPointer.Position).Length() < 8f, $"the cursor did not reach {target}");
    }

    void Press(GamepadButton button)
    {
        Pad.SetButton(button, true);
        _game.RunFrames(2);
        Pad.SetButton(button, false);
        _game.RunFrames(2);
    }

    /// <summary>Hold A on the spot and nudge the stick: a short drag.</summary>
    void PlaceAt(Vector3 ground)
    {
        SteerTo(_game.ScreenOf(ground));
        Pad.SetButton(GamepadButton.A, true);
        _game.RunFrames(3);
        Pad.SetStick(new Vector2(0.4f, 0f));
        _game.RunFrames(3);
        Pad.SetStick(Vector2.Zero);
        Pad.SetButton(GamepadButton.A, false);
        _game.RunFrames(2);
    }

    [Fact]
    public void AGamepadPlaysLevelOneToAWinAndPressesNextLevel()
    {
        using var game = _game;
        game.RunFrames(35);
        // The first press after frame 30 starts play; the bar is where a person would press it.
        SteerTo(game.ScreenOf(new Vector3(0f, 0f, -8f)));
        Press(GamepadButton.A);
        Assert.True(game.Game.IsGameStarted);

        Press(GamepadButton.RightBumper);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
        Press(GamepadButton.LeftBumper);
        Assert.Equal(0, game.Bar.CurrentSelectedIndex);

        int before = game.Humanoids;
        foreach (float x in new[] { -2.8f, -1.4f, 0f, 1.4f, 2.8f, -4.2f, 4.2f })
            PlaceAt(new Vector3(x, 0f, 1.5f));
        Assert.True(before - game.Humanoids >= 6, $"placed {before - game.Humanoids} of 7");

        Assert.True(game.RunUntil(() => game.Ui._levelUpPanel!.ActiveSelf, 150f),
            $"no win: {game.Detector.KilledEnemyCount} killed, castle at {game.Home.Health}");
        game.RunFrames(3);
        Assert.False(Input.GamepadPointer.Enabled);
        // A pressed on the panel and held on: the press is the panel's, not a press on the ground.
        Pad.SetButton(GamepadButton.A, true);
        game.RunFrames(2);
        Assert.False(game.Ui._levelUpPanel!.ActiveSelf);
        Assert.Equal(1, game.Levels.CurrentLevelIndex);
        int humanoids = game.Humanoids;
        game.RunFrames(40);
        Assert.Equal(humanoids, game.Humanoids);
        Pad.SetButton(GamepadButton.A, false);
        game.RunFrames(2);
        PlaceAt(new Vector3(0f, 0f, 1.5f));
        Assert.Equal(humanoids - 1, game.Humanoids);
    }
}
