/*
 * Ties the confetti and cheering text to the game's level events. Build creates both effects and
 * gives them to the component; OnStart then subscribes to GameManager, after which a win starts
 * them and the next level start ends them.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;
using static UiKit;

/// <summary>Confetti over the castle and a cheering line on the HUD when a level is won.</summary>
public sealed class LevelUpCelebration : Behaviour
{
    internal WinAnimPlayer? _particles;
    internal WinTextController? _text;
    GameManager? _game;

    public static readonly string[] CheeringTexts = { "Great!", "Awesome!", "Well done!" };

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        // Without a game manager nothing is subscribed, and the text is not hidden here either.
        if (_game == null) return;
        _game.LevelCompletedEvent += OnLevelWon;
        _game.LevelStartEvent += OnLevelStart;
        _text?.HideText();
    }

    void OnLevelWon(int level)
    {
        _particles?.Play();
        _text?.ShowText();
    }

    void OnLevelStart(int level)
    {
        // Clears the effects of the previous win, so they do not run on into the new level.
        _particles?.Stop();
        _text?.HideText();
    }

    public static LevelUpCelebration Build(GameAssets assets)
    {
        var root = assets.Scene.CreateObject("Celebration");
        var home = FieldLayout.HomePosition;
        // Three sources 4.5 apart across the castle, 5 up and 2 towards its front; with home at z
        // -8 they sit at z -6.
        var player = WinAnimPlayer.CreateConfetti(root, new[]
        {
            home + new Vector3(-4.5f, 5f, 2f), home + new Vector3(0f, 5f, 2f), home + new Vector3(4.5f, 5f, 2f),
        }, speedScale: 1.2f);

        // Above the level-up card, which sits in the middle of the screen.
        var text = Element<Text>(assets.Canvas, "WinText", new Vector2(0.5f, 0.5f), new Vector2(0f, 215f), new Vector2(520f, 80f));
        text.FontSize = 60f;
        text.Bold = true;
        text.Alignment = TextAlignment.Center;
        text.Color = Palette.BarFill;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        text.RaycastTarget = false;
        var controller = text.SceneObject.AddComponent<WinTextController>();
        controller._winText = text;
        controller._winTexts.AddRange(CheeringTexts);

        var celebration = root.AddComponent<LevelUpCelebration>();
        celebration._particles = player;
        celebration._text = controller;
        return celebration;
    }
}
