/*
 * Interrupts the ring's show and hide animations early and checks where it ends up, since an older
 * animation still running would leave a wrong position, scale or active state.
 */
using System.Numerics;
using OrvelGames;

/// <summary>The castle's health ring as the home builder makes it.</summary>
public class HealthRingTests
{
    [Fact]
    public void AShowOrAHideStopsThePopThatIsStillPlaying()
    {
        using var game = new GameHarness();
        game.RunFrames(2);
        var ring = game.Home.GetComponentInChildren<InGameRadialAbstractProgressBar>(includeInactive: true)!;
        var t = ring.Transform;
        var rest = ring.InitialLocalPosition;
        var up = rest + Vector3.UnitY * ring._moveUpAmount;

        ring.Show();
        game.Run(0.05f);
        ring.Hide(true);
        game.Run(0.5f);
        // Had the pop gone on, it would have lifted and scaled the ring again after the hide.
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(rest, t.LocalPosition);
        Assert.Equal(Vector3.Zero, t.LocalScale);

        ring.Show();
        game.Run(0.5f);
        ring.Hide(false);
        game.Run(0.05f);
        // The reverse case: the hide has only begun, and the later show must win.
        ring.Show();
        game.Run(0.5f);
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(up, t.LocalPosition) < 1e-3f, $"at {t.LocalPosition}");
        Assert.True(Vector3.Distance(Vector3.One * ring._scaleUpFactor, t.LocalScale) < 1e-3f, $"scale {t.LocalScale}");
    }
}
