using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class DetailLevelTests
{
    [Theory]
    [InlineData(new[] { 0.1f, 0.02f, 0f }, 0.5f, 0)]
    [InlineData(new[] { 0.1f, 0.02f, 0f }, 0.1f, 0)]
    [InlineData(new[] { 0.1f, 0.02f, 0f }, 0.05f, 1)]
    [InlineData(new[] { 0.1f, 0.02f, 0f }, 0.001f, 2)]
    [InlineData(new[] { 0.1f, 0.05f }, 0.01f, 1)] // smaller than every level: the last one, never nothing
    [InlineData(new[] { 0.3f }, 0.01f, 0)]
    [InlineData(new float[0], 1f, 0)]
    public void LevelIsTheFirstWhoseShareIsReached(float[] minShares, float share, int expected) =>
        Assert.Equal(expected, LodGroup.LevelFor(minShares, share));

    // Only a sphere becomes its box when tiny: a cylinder's box would be the wrong height.
    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 30f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 12f, 1)]
    [InlineData(PrimitiveMesh.Sphere, 6f, 2)]
    [InlineData(PrimitiveMesh.Sphere, 3f, PrimitiveDetail.AsBox)]
    [InlineData(PrimitiveMesh.Cylinder, 3f, 2)]
    [InlineData(PrimitiveMesh.Box, 1f, 0)]
    public void RoundFormsCoarsenWithTheirSizeOnScreen(PrimitiveMesh mesh, float pixels, int expected) =>
        Assert.Equal(expected, PrimitiveDetail.LevelFor(mesh, pixels));

    static (Scene Scene, Camera Camera) SceneWithCamera()
    {
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        scene.Start();
        return (scene, camera);
    }

    // A 1.7-unit figure with a fine and a coarse look, both on their own child objects.
    static (LodGroup Group, MeshRenderer Fine, MeshRenderer Coarse) Figure(Scene scene, Vector3 position)
    {
        var root = scene.CreateObject("figure");
        root.Transform.Position = position;
        var fine = scene.CreateObject("fine", root.Transform).AddComponent<MeshRenderer>();
        var coarse = scene.CreateObject("coarse", root.Transform).AddComponent<MeshRenderer>();
        var group = root.AddComponent<LodGroup>();
        group.Size = 1.7f;
        group.AddLevel(0.02f, fine).AddLevel(0f, coarse);
        return (group, fine, coarse);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(400f, false)]
    public void ARendererAddedToTheFineLevelLaterGoesWithIt(float distance, bool drawn)
    {
        var (scene, camera) = SceneWithCamera();
        var (group, _, _) = Figure(scene, new Vector3(0f, 0f, distance));
        var ring = scene.CreateObject("ring", group.Transform).AddComponent<SpriteRenderer>();
        group.AddToLevel(0, ring);

        new LodChooser().Choose(scene.Drawables, camera);

        Assert.Equal(drawn, ring.IsDrawn);
        Assert.Throws<ArgumentOutOfRangeException>(() => group.AddToLevel(2, ring));
    }

    // 1.7 units over the screen height at distance d with a 60 degree view: 1.7 / (2 d tan 30) = 1.472 / d,
    // so the fine look holds up to about 73.6 units.
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(70f, 0)]
    [InlineData(80f, 1)]
    [InlineData(400f, 1)]
    public void DistanceChoosesTheLook(float distance, int expected)
    {
        var (scene, camera) = SceneWithCamera();
        var (group, fine, coarse) = Figure(scene, new Vector3(0f, 0f, distance));

        new LodChooser().Choose(scene.Drawables, camera);

        Assert.Equal(expected, group.CurrentLevel);
        Assert.Equal(expected == 0, fine.IsDrawn);
        Assert.Equal(expected == 1, coarse.IsDrawn);
        Assert.True(fine.IsVisible && coarse.IsVisible); // left out of drawing only, still enabled
        var drawn = scene.Drawables.Meshes.Items;
        Assert.Equal(expected == 0, drawn.Contains(fine));
        Assert.Equal(expected == 1, drawn.Contains(coarse));
    }

    // Past the budget a group jumps to its coarsest look, not the middle one: a crowd of thousands in
    // the middle look would cost what the budget is there to save.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(10, 5)]
    public void PastTheBudgetTheSmallestOnScreenDrawTheirCoarsestLook(int budget, int fineCount)
    {
        var (scene, camera) = SceneWithCamera();
        // Added far to near, so the registry's order is not the answer.
        var figures = new[] { 25f, 20f, 15f, 10f, 5f }.Select(d =>
        {
            var (group, _, _) = Figure(scene, new Vector3(1f, 0f, d));
            group.AddLevel(0f, scene.CreateObject("picture", group.Transform).AddComponent<SpriteRenderer>());
            return group;
        }).ToArray();

        new LodChooser().Choose(scene.Drawables.LodGroups.Items, camera, budget);

        var nearestFirst = figures.Reverse().ToArray();
        for (int i = 0; i < nearestFirst.Length; i++)
            Assert.Equal(i < fineCount ? 0 : 2, nearestFirst[i].CurrentLevel);
    }

    // The nearest of a crowd often stand just outside the view: within the budget they only cast a
    // shadow into it, which the middle look casts nearly as well. The slots still go by nearness, and
    // under the budget nothing changes. Figures nearest first: behind the eye, off the right edge,
    // then three in view.
    [Theory]
    [InlineData(3, new[] { 1, 1, 0, 2, 2 })]
    [InlineData(1, new[] { 1, 2, 2, 2, 2 })]
    [InlineData(5, new[] { 0, 0, 0, 0, 0 })]
    public void PastTheBudgetAnUnseenGroupInItDrawsItsMiddleLook(int budget, int[] expected)
    {
        var (scene, camera) = SceneWithCamera();
        var figures = new[] { new Vector3(0f, 0f, -4f), new Vector3(6f, 0f, 2f), new Vector3(0f, 0f, 8f), new Vector3(1f, 0f, 12f), new Vector3(-1f, 0f, 16f) }
            .Reverse().Select(p =>
            {
                var (group, _, _) = Figure(scene, p);
                group.AddLevel(0f, scene.CreateObject("picture", group.Transform).AddComponent<SpriteRenderer>());
                return group;
            }).Reverse().ToArray();

        new LodChooser().Choose(scene.Drawables.LodGroups.Items, camera, budget);

        Assert.Equal(expected, figures.Select(g => g.CurrentLevel).ToArray());
    }

    [Fact]
    public void SharedRendererIsDrawnInEveryLevelItBelongsTo()
    {
        var (scene, camera) = SceneWithCamera();
        var root = scene.CreateObject("figure");
        root.Transform.Position = new Vector3(0f, 0f, 200f);
        var body = root.AddComponent<MeshRenderer>();
        var hat = scene.CreateObject("hat", root.Transform).AddComponent<MeshRenderer>();
        var group = root.AddComponent<LodGroup>();
        group.AddLevel(0.5f, body, hat).AddLevel(0f, body);

        new LodChooser().Choose(scene.Drawables, camera);

        Assert.Equal(1, group.CurrentLevel);
        Assert.True(body.IsDrawn);
        Assert.False(hat.IsDrawn);
    }

    [Fact]
    public void DisabledGroupDrawsItsFirstLevel()
    {
        var (scene, camera) = SceneWithCamera();
        var (group, fine, coarse) = Figure(scene, new Vector3(0f, 0f, 300f));
        new LodChooser().Choose(scene.Drawables, camera);
        Assert.False(fine.IsDrawn);

        group.Enabled = false;

        Assert.Contains(fine, scene.Drawables.Meshes.Items);
        Assert.True(fine.IsDrawn);
        Assert.False(coarse.IsDrawn);
        Assert.Equal(0, scene.Drawables.LodGroupCount);
    }

    [Fact]
    public void CopiesSwitchTheirOwnRenderers()
    {
        var (scene, camera) = SceneWithCamera();
        var template = new SceneObject("template");
        var fine = new SceneObject("fine", template.Transform).AddComponent<MeshRenderer>();
        var coarse = new SceneObject("coarse", template.Transform).AddComponent<MeshRenderer>();
        template.AddComponent<LodGroup>().AddLevel(0.02f, fine).AddLevel(0f, coarse);

        var near = SceneObject.Instantiate(template, new Vector3(0f, 0f, 3f), Quaternion.Identity);
        var far = SceneObject.Instantiate(template, new Vector3(0f, 0f, 300f), Quaternion.Identity);
        new LodChooser().Choose(scene.Drawables, camera);

        MeshRenderer Part(SceneObject copy, string name) => copy.Transform.Children.Single(c => c.Name == name).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(Part(near, "fine").IsDrawn);
        Assert.False(Part(near, "coarse").IsDrawn);
        Assert.False(Part(far, "fine").IsDrawn);
        Assert.True(Part(far, "coarse").IsDrawn);
        Assert.False(fine.LodHidden || coarse.LodHidden); // the template is untouched
    }
}
