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
        _particles?.Stop();
        _text?.HideText();
    }

    public static LevelUpCelebration Build(GameAssets assets)
    {
        var root = assets.Scene.CreateObject("Celebration");
        var player = root.AddComponent<WinAnimPlayer>();
        var colours = new[] { ("#F2B531", "#E8553D"), ("#4E86D9", "#7DD3F0"), ("#7DB35A", "#F5F5F5") };
        for (int i = 0; i < 3; i++)
        {
            var source = new SceneObject("Confetti " + i, root.Transform);
            source.Transform.Position = FieldLayout.HomePosition + new Vector3(-4.5f + 4.5f * i, 5f, 2f);
            var effect = source.AddComponent<ParticleEffect>();
            effect.PlayOnAwake = false;
            effect.Duration = 1.5f;
            effect.Bursts.Add(new ParticleBurst(0f, 70));
            effect.Bursts.Add(new ParticleBurst(0.45f, 40));
            effect.StartSpeed = new ParticleRange(5f, 9f);
            effect.StartLifetime = new ParticleRange(1.4f, 2.2f);
            effect.StartSize = new ParticleRange(0.15f, 0.3f);
            effect.StartColor = Color.FromHex(colours[i].Item1);
            effect.StartColorMax = Color.FromHex(colours[i].Item2);
            effect.ConeAngle = 35f;
            effect.GravityModifier = 0.8f;
            effect.SimulationSpace = ParticleSpace.World;
            player._threeSources[i] = effect;
        }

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
