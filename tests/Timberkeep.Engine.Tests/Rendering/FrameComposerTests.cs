/*
 * Checks the lists that FrameComposer.Compose makes from a scene for drawing: runs of opaque,
 * see-through and shadow-casting meshes, sprites, cutouts, labels and the interface. World sets up
 * a camera and a sun, Mesh and Sprite fill the scene, and the tests then read the composed frame.
 * A run names a mesh slot and a First and Count range in the frame's Instances, so runs and
 * instances have to be read together. Two tests call ShadowView.Fit directly to check where the
 * shadow square lies.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class FrameComposerTests
{
    /// <summary>
    /// Tests that look at opaque runs alone pass a map size of 0 instead, which leaves the caster
    /// runs empty.
    /// </summary>
    static readonly FrameOptions _withShadows = new(ShadowMapSize: 2048, DrawsCutouts: true);

    // A camera at the origin looking along +Z (60 degrees high, 1280x720) and a sun shining straight down.
    static (Scene Scene, Camera Camera, Light Sun) World()
    {
        // Sizes in pixels follow from this height and the field of view: 720 / (2 tan 30) is about
        // 623.5 pixels for one unit at distance one.
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var sun = scene.CreateObject("sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        scene.Start();
        return (scene, camera, sun);
    }

    /// <summary>
    /// The alpha decides the list: 1 is opaque, a value between 0 and 1 is see-through, and 0 is
    /// not drawn. Each mesh gets a material of its own, so meshes that share a run do so by form
    /// and not by material.
    /// </summary>
    static MeshRenderer Mesh(Scene scene, Vector3 position, PrimitiveMesh kind = PrimitiveMesh.Box, float alpha = 1f)
    {
        var renderer = scene.CreateObject("mesh").AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Mesh = kind;
        renderer.SharedMaterial = new Material(new Color(1f, 1f, 1f, alpha));
        return renderer;
    }

    /// <summary>
    /// Adds up the instances, not the runs, so a test need not know how the meshes were split into
    /// runs.
    /// </summary>
    static int Total(ReadOnlySpan<MeshRun> runs)
    {
        int n = 0;
        foreach (var run in runs) n += run.Count;
        return n;
    }

    /// <summary>
    /// System.Numerics keeps the translation in the fourth row, so M43 is the world z of a mesh,
    /// which identifies it in these tests.
    /// </summary>
    static float Z(in MeshInstance instance) => instance.Model.M43;

    [Fact]
    public void MeshesOutOfViewAreLeftOutButStillCastShadowsInsideTheLightsBox()
    {
        var (scene, camera, _) = World();
        Mesh(scene, new Vector3(0f, 0f, 10f));    // seen
        Mesh(scene, new Vector3(0f, 0f, -10f));   // behind the eye, inside the shadow square around z = 24
        Mesh(scene, new Vector3(0f, 0f, -100f));  // neither
        Mesh(scene, new Vector3(0f, 0f, 12f), alpha: 0.3f);  // seen, too faint to cast
        Mesh(scene, new Vector3(0f, 0f, 14f), alpha: 0f);    // invisible
        Mesh(scene, new Vector3(0f, 0f, 16f)).Transform.LocalScale = Vector3.Zero; // a hidden prop
        var noCaster = Mesh(scene, new Vector3(0f, 0f, 18f));
        noCaster.CastShadows = false;

        var frame = new FrameComposer().Compose(scene, camera, _withShadows);

        Assert.True(frame.Shadow.Enabled);
        // The opaque two are at z = 10 and z = 18: casting no shadow does not stop a mesh from
        // being drawn. The faint one at 12 is the see-through one, which makes three in view; the
        // caster behind the eye is not counted there.
        Assert.Equal(2, Total(frame.OpaqueRuns));
        Assert.Equal(1, Total(frame.TransparentRuns));
        Assert.Equal(3, frame.MeshesInView);
        var casters = frame.CasterRuns;
        Assert.Equal(2, Total(casters));
        var zs = new List<float>();
        foreach (var run in casters)
            foreach (var instance in frame.Instances.Slice(run.First, run.Count)) zs.Add(Z(instance));
        // Sorted first, because the order of the casters is not part of what is checked. The mesh
        // at 18 is missing since it casts none, the one at 12 since it is too faint.
        Assert.Equal([-10f, 10f], zs.Order());
    }

    [Theory]
    [InlineData(2048, true, true, true)]
    [InlineData(0, true, true, false)]     // the backend has no shadow map
    [InlineData(2048, false, true, false)] // the sun casts none
    [InlineData(2048, true, false, false)] // the sun is off
    public void ShadowsAreDrawnOnlyWithAMapAndACastingSun(int mapSize, bool sunShadows, bool sunEnabled, bool expected)
    {
        var (scene, camera, sun) = World();
        sun.Shadows = sunShadows;
        sun.Enabled = sunEnabled;
        Mesh(scene, new Vector3(0f, 0f, 10f));

        var frame = new FrameComposer().Compose(scene, camera, new FrameOptions(mapSize, true));

        Assert.Equal(expected, frame.Shadow.Enabled);
        // Without shadows only the caster list is empty; the mesh itself stays in the opaque list
        // in all four cases.
        Assert.Equal(expected ? 1 : 0, Total(frame.CasterRuns));
        Assert.Equal(1, Total(frame.OpaqueRuns));
    }

    // Under half opacity, so they cast no shadows and the instances are theirs alone.
    [Fact]
    public void SeeThroughMeshesComeFarToNearAndNeighboursOfOneFormShareARun()
    {
        var (scene, camera, _) = World();
        Mesh(scene, new Vector3(0f, 0f, 10f), alpha: 0.4f);
        Mesh(scene, new Vector3(0f, 0f, 30f), alpha: 0.4f);
        Mesh(scene, new Vector3(0f, 0f, 15f), PrimitiveMesh.Sphere, alpha: 0.4f);
        Mesh(scene, new Vector3(0f, 0f, 20f), alpha: 0.4f);

        var frame = new FrameComposer().Compose(scene, camera, _withShadows);

        int box = MeshSlots.Of(PrimitiveMesh.Box, 0), sphere = MeshSlots.Of(PrimitiveMesh.Sphere, 0);
        // The order by distance is box 30, box 20, sphere 15, box 10. The first two share a run,
        // but the last box needs its own: joining it to them would draw it before the sphere that
        // lies behind it and blend the two in the wrong order.
        Assert.Equal([new MeshRun(box, 0, 2), new MeshRun(sphere, 2, 1), new MeshRun(box, 3, 1)], frame.TransparentRuns.ToArray());
        var zs = frame.Instances.ToArray().Select(i => Z(i)).ToArray();
        Assert.Equal([30f, 20f, 15f, 10f], zs);
    }

    [Fact]
    public void OpaqueRunsHoldEachFormOnceAndCoverTheInstancesWithoutOverlap()
    {
        var (scene, camera, _) = World();
        for (int i = 0; i < 5; i++)
        {
            // Boxes and cylinders are created alternately, so one run for each form can only come
            // from grouping, not from the order of creation.
            Mesh(scene, new Vector3(i, 0f, 10f));
            Mesh(scene, new Vector3(i, 0f, 10f), PrimitiveMesh.Cylinder);
        }

        var frame = new FrameComposer().Compose(scene, camera, new FrameOptions(0, true));

        var runs = frame.OpaqueRuns.ToArray();
        Assert.Equal(runs.Length, runs.Select(r => r.Slot).Distinct().Count());
        Assert.Equal(10, runs.Sum(r => r.Count));
        // Each run must begin where the one before it ended. A gap would skip instances and an
        // overlap would draw some twice. The map size of 0 keeps casters out of this.
        for (int i = 1; i < runs.Length; i++) Assert.Equal(runs[i - 1].First + runs[i - 1].Count, runs[i].First);
    }

    // A unit sphere 623.5 pixels across one unit from the eye: 12.5 px at 50 units, 2.1 px at 300.
    [Theory]
    [InlineData(5f, PrimitiveMesh.Sphere, 0)]
    [InlineData(50f, PrimitiveMesh.Sphere, 1)]
    [InlineData(300f, PrimitiveMesh.Box, 0)]      // drawn as its box
    [InlineData(300f, PrimitiveMesh.Cylinder, 2)] // a cylinder keeps its coarse form
    public void RoundMeshesTakeTheFormOfTheirSizeOnScreen(float distance, PrimitiveMesh expectedKind, int expectedLevel)
    {
        var (scene, camera, _) = World();
        // An expected box stands for a sphere in the scene, since a sphere that is tiny on screen
        // is listed under the box's slot. The other cases create the form they expect.
        Mesh(scene, new Vector3(0f, 0f, distance), expectedKind == PrimitiveMesh.Box ? PrimitiveMesh.Sphere : expectedKind);

        var frame = new FrameComposer().Compose(scene, camera, new FrameOptions(0, true));

        Assert.Equal(MeshSlots.Of(expectedKind, expectedLevel), Assert.Single(frame.OpaqueRuns.ToArray()).Slot);
    }

    [Fact]
    public void DetailGroupsAreChosenBeforeTheMeshesAreGathered()
    {
        var (scene, camera, _) = World();
        var root = scene.CreateObject("figure");
        root.Transform.Position = new Vector3(0f, 0f, 400f);
        var fine = scene.CreateObject("fine", root.Transform).AddComponent<MeshRenderer>();
        var coarse = scene.CreateObject("coarse", root.Transform).AddComponent<MeshRenderer>();
        coarse.Mesh = PrimitiveMesh.Cylinder;
        var group = root.AddComponent<LodGroup>();
        group.Size = 1.7f;
        // At 400 units the figure fills 1.7 / (2 * 400 * tan 30), about 0.0037 of the screen
        // height. That is below 0.02, so the coarse look applies, and its cylinder form shows
        // which renderer was gathered.
        group.AddLevel(0.02f, fine).AddLevel(0f, coarse);

        var frame = new FrameComposer().Compose(scene, camera, new FrameOptions(0, true));

        // KindOf looks at the form alone, so the detail level that the distant cylinder gets does
        // not matter. Single also fails if the fine mesh is listed as well.
        Assert.Equal(PrimitiveMesh.Cylinder, MeshSlots.KindOf(Assert.Single(frame.OpaqueRuns.ToArray()).Slot));
    }

    [Fact]
    public void TheShadowSquareSitsWhereTheViewMeetsTheGroundOnWholeTexels()
    {
        var view = new DrawView(new Vector3(3.3f, 10f, -7.1f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), Vector3.Normalize(new Vector3(0f, 1f, 1f)),
            Vector3.UnitX, 60f, 0.3f, 1000f, 16f / 9f, 1280, 720);
        var sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        const float reach = 40f;
        const int size = 2048;

        var shadow = ShadowView.Fit(view, sunDirection, reach, size);

        float texel = reach * 2f / size;
        // From a height of 10 and looking 45 degrees down, the view meets y = 0 ten units further
        // along z: -7.1 + 10 = 2.9.
        var ground = new Vector3(3.3f, 0f, 2.9f);
        // Placing the square on whole texels may shift it off the exact point. A tolerance of 1.5
        // texels leaves room for one texel along both axes, 1.41 diagonally.
        Assert.True(Vector3.Distance(ground, shadow.Target) < texel * 1.5f, $"{shadow.Target}");
        Assert.Equal(reach * 2f, shadow.Width);
        Assert.True(Vector3.Distance(shadow.Target - sunDirection * ShadowView.EyeDistance, shadow.Eye) < 1e-3f);
        // A small step of the camera moves the square by whole texels or not at all.
        var moved = ShadowView.Fit(view with { Position = view.Position + new Vector3(texel * 0.3f, 0f, 0f) }, sunDirection, reach, size);
        var step = moved.Target - shadow.Target;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sunDirection));
        // The camera's step is 0.3 texel along X, which is 0.24 texel along this axis. Without the
        // snapping that fraction would show up here, so the result has to be close to a whole
        // number, zero included.
        float texels = Vector3.Dot(step, right) / texel;
        Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 1e-2f, $"{texels}");
    }

    [Theory]
    [InlineData(0f, 24f)]   // level view: 0.6 of the reach ahead
    [InlineData(-0.2f, 60f)] // the ground is far ahead: no further than 1.5 reaches
    public void TheShadowSquareStaysNearTheEyeWhenTheGroundIsFarOrUnseen(float forwardY, float expectedAhead)
    {
        var forward = Vector3.Normalize(new Vector3(0f, forwardY, 1f));
        // From a height of 100 the second case would meet the ground only after about 510 units,
        // so the limit of 1.5 * 40 = 60 applies. The level view never meets it and gets 0.6 * 40 =
        // 24.
        var view = new DrawView(new Vector3(0f, 100f, 0f), forward, Vector3.UnitY, Vector3.UnitX, 60f, 0.3f, 1000f, 16f / 9f, 1280, 720);

        // This sun is parallel to the Y axis, so a side axis taken from the cross product of the
        // two would be zero. A NaN arising from that would fail the distance check below.
        var shadow = ShadowView.Fit(view, -Vector3.UnitY, 40f, 2048);

        Assert.True(Vector3.Distance(view.Position + forward * expectedAhead, shadow.Target) < 0.1f, $"{shadow.Target}");
    }

    static SpriteRenderer Sprite(Scene scene, Vector3 position, int order = 0, Sprite? picture = null, bool cutout = false)
    {
        var s = scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        s.Transform.Position = position;
        s.SortingOrder = order;
        // The type is written as Engine.Sprite because this method's own name hides it inside the
        // class.
        s.Sprite = picture ?? Engine.Sprite.Circle();
        s.Cutout = cutout;
        return s;
    }

    [Fact]
    public void SpritesComeBySortingOrderThenFarToNearAndCutoutsGroupedByPicture()
    {
        var (scene, camera, _) = World();
        Sprite(scene, new Vector3(0f, 0f, 5f), order: 1);
        Sprite(scene, new Vector3(0f, 0f, 20f));
        Sprite(scene, new Vector3(0f, 0f, 10f));
        Sprite(scene, new Vector3(0f, 0f, -5f)); // behind the eye
        Engine.Sprite a = Engine.Sprite.Circle(), b = Engine.Sprite.Circle();
        // The pictures alternate with depth, so sorting by distance alone would give b, a, b, a.
        // Equal neighbours below therefore prove the grouping; which picture comes first is left
        // open.
        foreach (var (z, picture) in new[] { (6f, a), (7f, b), (8f, a), (9f, b) }) Sprite(scene, new Vector3(0f, 0f, z), picture: picture, cutout: true);

        var frame = new FrameComposer().Compose(scene, camera, _withShadows);

        // The quad's corner is half a unit below the middle.
        Assert.Equal([20f, 10f, 5f], frame.Sprites.ToArray().Select(s => s.Origin.Z));
        var pictures = frame.Cutouts.ToArray().Select(c => c.Picture).ToArray();
        Assert.Equal(4, pictures.Length);
        Assert.Equal(2, pictures.Distinct().Count());
        Assert.Same(pictures[0], pictures[1]);
        Assert.Same(pictures[2], pictures[3]);
    }

    [Fact]
    public void WithoutACutoutPassCutoutsAreSortedInWithTheSprites()
    {
        var (scene, camera, _) = World();
        Sprite(scene, new Vector3(0f, 0f, 10f));
        Sprite(scene, new Vector3(0f, 0f, 20f), cutout: true);

        var frame = new FrameComposer().Compose(scene, camera, new FrameOptions(0, DrawsCutouts: false));

        Assert.Empty(frame.Cutouts.ToArray());
        // The cutout was created second but is further away, so it has to come first: it is sorted
        // by depth among the sprites and not appended after them.
        Assert.Equal([20f, 10f], frame.Sprites.ToArray().Select(s => s.Origin.Z));
    }

    [Fact]
    public void LabelsAreSizedOnScreenAndThoseBehindOrTinyAreLeftOut()
    {
        var (scene, camera, _) = World();
        // The size is in pixels for a constant label and in world units otherwise. The text is the
        // depth, so the assertions can tell the labels apart.
        TextLabel Label(float z, float size, bool constant = false)
        {
            var label = scene.CreateObject("label").AddComponent<TextLabel>();
            label.Transform.Position = new Vector3(0f, 0f, z);
            label.Text = $"{z}";
            label.FontSize = size;
            label.ConstantScreenSize = constant;
            return label;
        }
        Label(10f, 0.5f);
        Label(20f, 24f, constant: true);
        Label(-10f, 0.5f);   // behind
        Label(500f, 0.5f);   // under 5 pixels

        var frame = new FrameComposer().Compose(scene, camera, _withShadows);

        var labels = frame.Labels.ToArray();
        Assert.Equal(["20", "10"], labels.Select(l => l.Text));
        Assert.Equal(24f, labels[0].Size);
        // About 0.5 * 623.5 / 10 = 31 pixels. At 500 units the same label would have 0.6 pixels,
        // which is why it is dropped.
        Assert.Equal(0.5f * frame.View.PixelsPerUnitAtOne / 10f, labels[1].Size, 3);
        Assert.Equal(new Vector2(640f, 360f), labels[1].Position);
    }

    [Fact]
    public void ADegenerateFieldOfViewStillGivesLabelsAFiniteSize()
    {
        var (scene, camera, _) = World();
        // The tangent of half this angle is zero, so dividing the screen height by it unguarded
        // would give infinity, and the label's size with it.
        camera.FieldOfView = 0f;
        var label = scene.CreateObject("label").AddComponent<TextLabel>();
        label.Transform.Position = new Vector3(0f, 0f, 1000f);
        label.Text = "far";

        var frame = new FrameComposer().Compose(scene, camera, _withShadows);

        Assert.True(float.IsFinite(frame.View.PixelsPerUnitAtOne));
        Assert.True(float.IsFinite(Assert.Single(frame.Labels.ToArray()).Size));
    }

    [Fact]
    public void WithoutACameraOnlyTheInterfaceIsListed()
    {
        var (scene, _, _) = World();
        Mesh(scene, new Vector3(0f, 0f, 10f));
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        scene.CreateObject("image", canvas.Transform).AddComponent<Image>();
        var composer = new FrameComposer();
        // Fills the composer's lists first, so that the next call, without a camera, also shows
        // that nothing of the earlier frame remains.
        composer.Compose(scene, Camera.Main, _withShadows);

        var frame = composer.Compose(scene, null, _withShadows);

        Assert.False(frame.HasView);
        Assert.Equal(Color.Black, frame.Background);
        Assert.Equal(0, frame.Instances.Length);
        Assert.Empty(frame.OpaqueRuns.ToArray());
        Assert.Single(frame.Interface);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var (scene, camera, _) = World();
        // Mixes both forms, opaque and see-through meshes, sprites, cutouts and a label, so that
        // the measured call passes through each of these lists.
        for (int i = 0; i < 50; i++) Mesh(scene, new Vector3(i % 10, 0f, 10f + i), i % 2 == 0 ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, i % 5 == 0 ? 0.5f : 1f);
        for (int i = 0; i < 10; i++) Sprite(scene, new Vector3(i, 0f, 15f), cutout: i % 2 == 0);
        var label = scene.CreateObject("label").AddComponent<TextLabel>();
        label.Transform.Position = new Vector3(0f, 0f, 10f);
        label.Text = "hello";
        var composer = new FrameComposer();
        composer.Compose(scene, camera, _withShadows);
        // Composed before measuring, so that lists kept by the composer have already grown to the
        // size this scene needs and one-time setup is not counted.
        composer.Compose(scene, camera, _withShadows);

        // Counts this thread only, so tests running in parallel do not disturb it. Nothing but the
        // call to Compose may stand between the two readings, or its allocations would be counted
        // too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        composer.Compose(scene, camera, _withShadows);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
