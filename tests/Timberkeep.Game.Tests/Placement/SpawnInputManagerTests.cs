/*
 * Tests when a held pointer raises spawn requests and how the trail follows, fades and is reused.
 * The tests prepare a SpawnInputFixture, start it, feed it frames with the pointer held over a
 * ground point or released, and read Requests and TrailObject. The fixture places nothing by
 * itself, so a test in which spots fill up subscribes its own handler to SpawnEvent.
 */
using System.Linq;
using System.Numerics;
using Timberkeep.Engine;

public class SpawnInputManagerTests
{
    static readonly Vector3 _spot = new(2f, 0f, 3f);

    /// <summary>
    /// The point goes from ground to screen and back, so rounding rules out an exact comparison.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void HeldStillOverAFreeSpotRequestsOnceAnItemStandsThere()
    {
        var f = new SpawnInputFixture();
        // Place what was asked for, as the spawner does: one unit above the ground point.
        f.Manager.SpawnEvent += p => f.TakeSpot(p + Vector3.UnitY, 0.5f);
        f.Start();

        for (int i = 0; i < 5; i++) f.Frame(_spot);

        Near(_spot, Assert.Single(f.Requests));
    }

    [Fact]
    public void HeldStillWithNothingPlacedRequestsEveryFrame()
    {
        var f = new SpawnInputFixture();
        f.Start();

        // No handler puts an item down here, so the spot stays free and the held pointer asks
        // again in each of the four frames.
        for (int i = 0; i < 4; i++) f.Frame(_spot);

        Assert.Equal(4, f.Requests.Count);
    }

    [Fact]
    public void ADragRequestsInEveryFrameWhoseSpotIsFree()
    {
        var f = new SpawnInputFixture();
        // The test sphere has radius 0.55 and its centre 0.275 up, so it touches this item when
        // the centres are under 0.65 apart. A step of 0.3 gives about 0.41, which is taken; 0.6
        // gives about 0.66, which is free.
        f.Manager.SpawnEvent += p => f.TakeSpot(p, 0.1f);
        f.Start();

        // 0.3 apart: every second point still lies within the sphere of the item before it.
        var path = Enumerable.Range(0, 8).Select(i => new Vector3(-2f + 0.3f * i, 0f, 0f)).ToList();
        foreach (var p in path) f.Frame(p);

        Assert.Equal(new[] { 0, 2, 4, 6 }.Select(i => MathF.Round(path[i].X, 3)), f.Requests.Select(r => MathF.Round(r.X, 3)));
    }

    [Fact]
    public void OverTheBarNothingIsRequestedAndTheTrailStaysUntilThePointerLeavesIt()
    {
        var f = new SpawnInputFixture();
        f.AddBar(SpawnInputManager.SelectUnitsButtonsTag);
        f.Start();

        f.Pointer.SetPointer(new Vector2(640f, 40f), true);
        f.Loop.Step(1f / 60f);
        f.Loop.Step(1f / 60f);

        Assert.Empty(f.Requests);
        var trail = f.Manager.TrailObject;
        Assert.NotNull(trail);
        // The trail exists from the press on but keeps the template's position, since no ground
        // point has been accepted yet.
        Assert.Equal(f.TrailTemplate.Transform.Position, trail!.Transform.Position);

        // The pointer was not released in between: leaving the bar is enough for requests to
        // begin.
        f.Frame(_spot);
        Near(_spot, Assert.Single(f.Requests));
    }

    [Fact]
    public void ATagOnlyOnTheBarsParentDoesNotCountSoThePressBelongsToThatElement()
    {
        var f = new SpawnInputFixture();
        f.AddBar("Untagged");
        f.Scene.FindObject("canvas")!.Tag = SpawnInputManager.SelectUnitsButtonsTag;
        f.Start();

        // Not the bar, so an ordinary element: the press places nothing until it is released.
        f.Pointer.SetPointer(new Vector2(640f, 40f), true);
        f.Loop.Step(1f / 60f);
        // The pointer is over free ground now, but the press began on another element and stays
        // blocked until the release below.
        f.Frame(_spot);
        Assert.Empty(f.Requests);

        f.Frame(null);
        f.Frame(_spot);
        Near(_spot, Assert.Single(f.Requests));
    }

    [Fact]
    public void DisabledInputDoesNothing()
    {
        var f = new SpawnInputFixture();
        f.Start();
        f.Manager.SetInputEnabled(false);

        f.Frame(_spot);
        f.Frame(_spot);
        f.Frame(null);

        Assert.Empty(f.Requests);
        Assert.Null(f.Manager.TrailObject);
        // The trail template is not part of the scene, so a renderer found here would belong to a
        // trail copy.
        Assert.Empty(f.Scene.FindAll<MeshRenderer>());
    }

    [Fact]
    public void TheRequestIsTheGroundPointAndTheTrailSitsPointTwoAboveIt()
    {
        var f = new SpawnInputFixture();
        f.Start();

        f.Frame(_spot);

        Near(_spot, Assert.Single(f.Requests));
        Near(_spot + new Vector3(0f, 0.2f, 0f), f.Manager.TrailObject!.Transform.Position);
    }

    // Probes just inside and just outside a sphere of 0.55 centred 0.275 above the ground point.
    [Theory]
    [InlineData(0.82f, true)]
    [InlineData(0.83f, false)]
    [InlineData(-0.27f, true)]
    [InlineData(-0.28f, false)]
    public void TheTakenSpotTestIsCentredHalfItsRadiusAboveTheGround(float probeHeight, bool taken)
    {
        var f = new SpawnInputFixture();
        // The sphere spans 0.275 - 0.55 = -0.275 to 0.275 + 0.55 = 0.825. The probes lie 0.005 to
        // either side of those ends, and their radius of 0.001 is too small to bridge that gap.
        f.TakeSpot(_spot + new Vector3(0f, probeHeight, 0f), 0.001f);
        f.Start();

        f.Frame(_spot);

        Assert.Equal(taken ? 0 : 1, f.Requests.Count);
    }

    [Fact]
    public void ReleaseFadesTheTrailOverOnePointFiveSecondsThenDestroysIt()
    {
        var f = new SpawnInputFixture();
        f.Start();
        f.Frame(_spot);
        var trail = f.Manager.TrailObject!;
        var renderer = trail.GetComponent<MeshRenderer>()!;

        f.Frame(null);
        Assert.Null(f.Manager.TrailObject);
        // 45 frames are 0.75 seconds, about half the fade, so the alpha must lie strictly between
        // 0 and the starting 0.8.
        for (int i = 0; i < 45; i++) f.Loop.Step(1f / 60f);
        Assert.InRange(renderer.Material.Color.A, 0.01f, 0.79f);
        // The fade must work on the copy's own material; changing the shared one would make later
        // trails start faded.
        Assert.Equal(0.8f, f.TrailTemplate.GetComponent<MeshRenderer>()!.SharedMaterial.Color.A);

        // With these 50 the total passes 95 frames, about 1.58 seconds, which is beyond the 1.5
        // second fade.
        for (int i = 0; i < 50; i++) f.Loop.Step(1f / 60f);
        Assert.True(trail.IsDestroyed);
    }

    // Trails are reused copies: the next press's trail is whole again, fades again and goes again.
    [Fact]
    public void ATrailAfterAFadedOneStartsWholeAndFadesAgain()
    {
        var f = new SpawnInputFixture();
        f.Start();
        f.Frame(_spot);
        var first = f.Manager.TrailObject!;
        f.Frame(null);
        for (int i = 0; i < 100; i++) f.Loop.Step(1f / 60f);
        // Checked before the next press, because reuse brings this same object back and its
        // IsDestroyed turns false again.
        Assert.True(first.IsDestroyed);

        f.Frame(_spot);
        var second = f.Manager.TrailObject!;
        var renderer = second.GetComponent<MeshRenderer>()!;
        Assert.Same(first, second); // the reused copy, not a new one
        Assert.False(second.IsDestroyed);
        // The faded alpha has to be reset on reuse, or the second trail would begin invisible.
        Assert.Equal(0.8f, renderer.Material.Color.A);
        Near(_spot + new Vector3(0f, 0.2f, 0f), second.Transform.Position);
        f.Frame(null);
        for (int i = 0; i < 45; i++) f.Loop.Step(1f / 60f);
        Assert.InRange(renderer.Material.Color.A, 0.01f, 0.79f);
        for (int i = 0; i < 50; i++) f.Loop.Step(1f / 60f);
        Assert.True(second.IsDestroyed);
    }
}
