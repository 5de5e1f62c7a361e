/*
 * Plays the same three moments with full and then with reduced motion, each time in a fresh
 * harness: a tree gets trauma, the castle is harmed and an empty unit button pulses. Reduced
 * motion may change only what is seen, so the castle must lose the same 5 health both ways.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Reduced motion on the shipped scene: no shakes, small pops; the rules play on as before.</summary>
public class ReducedMotionTests
{
    [Fact]
    public void Trees_and_the_castle_do_not_shake_and_the_empty_pulse_is_a_quarter_of_its_size()
    {
        foreach (bool reduced in new[] { false, true })
        {
            using var game = new GameHarness();
            game.StartPlay();
            PlayerSettings.Current.ReducedMotion = reduced;
            PlayerSettings.Current.Apply(game.Scene);
            try
            {
                var tree = game.Scene.FindFirst<ShakeableTransform>()!;
                tree.AddBigTrauma();
                Assert.Equal(reduced ? 0f : 1f, tree.trauma);

                var damage = game.Scene.FindFirst<DamageViewController>()!;
                var view = damage._view!.Transform;
                var rest = view.LocalPosition;
                float health = game.Home.Health;
                game.Home.Harm(5f);
                float moved = 0f;
                for (int i = 0; i < 10; i++)
                {
                    game.RunFrames(1);
                    // Keeps the farthest the view gets in ten frames, since a shaking view can be
                    // near its rest place in any one of them.
                    moved = MathF.Max(moved, Vector3.Distance(rest, view.LocalPosition));
                }
                Assert.Equal(health - 5f, game.Home.Health);
                // The full-motion round must really move, or the reduced round would prove
                // nothing.
                Assert.True(reduced ? moved < 1e-4f : moved > 0.01f, $"reduced {reduced}: the castle moved {moved}");

                var button = game.Bar._unitSelectButtons[1];
                button.HighlightZeroAmount();
                float most = 0f;
                for (int i = 0; i < 30; i++)
                {
                    game.RunFrames(1);
                    most = MathF.Max(most, button.Transform.LocalScale.X);
                }
                // The pulse's growth over normal size is quartered: 0.2 * 0.25 = 0.05, hence 1.05
                // in place of 1.2, compared to two decimals.
                Assert.Equal(reduced ? 1.05f : 1.2f, most, 2);
            }
            finally
            {
                PlayerSettings.Current = new PlayerSettings();
                PlayerSettings.Current.Apply(null);
            }
        }
    }
}
