namespace Timberkeep.Engine.Tests;

public class MaterialAndSpriteTests
{
    [Fact]
    public void RendererMaterialIsAPrivateCopyOfTheSharedOneAndCopiesTakeTheirOwn()
    {
        var (scene, loop) = TestScene.Create();
        var shared = new Material(Color.Red, "ground");
        var template = new SceneObject("piece");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var a = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        loop.Start();

        Assert.Same(shared, a.SharedMaterial);
        a.Material.Color = Color.Blue;
        a.Material.SetFloat("_Arc2", 90f);

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
        Assert.Equal(90f, a.Material.GetFloat(Material.PropertyToId("_Arc2")));
        Assert.False(shared.HasFloat("_Arc2"));

        // A copy of an object that already owns an instance must not share it.
        var c = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        c.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material.Color);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0.75f)]
    [InlineData(360f, 0f)]
    [InlineData(500f, 0f)]
    public void ArcParameterCutsTheSpriteFill(float arcDegrees, float expectedFill)
    {
        var (scene, _) = TestScene.Create();
        var sprite = scene.CreateObject("bar").AddComponent<SpriteRenderer>();
        sprite.Material.SetFloat("_Arc2", arcDegrees);
        Assert.Equal(expectedFill, sprite.EffectiveFill, 4);
    }

    [Fact]
    public void RasterisedShapesCoverWhereTheyShould()
    {
        static byte Alpha(Sprite s, int x, int yFromTop) => s.Rasterize()[(yFromTop * s.Width + x) * 4 + 3];

        var circle = Sprite.Circle(size: 32);
        Assert.Equal(255, Alpha(circle, 16, 16));
        Assert.Equal(0, Alpha(circle, 0, 0));

        var ring = Sprite.Ring(0.2f, size: 64);
        Assert.Equal(0, Alpha(ring, 32, 32));
        Assert.Equal(255, Alpha(ring, 32, 2));

        // A quarter arc from 12 o'clock clockwise: the top-right of the ring, not the top-left.
        var arc = Sprite.Arc(90f, 0.3f, size: 64);
        Assert.Equal(255, Alpha(arc, 50, 10));
        Assert.Equal(0, Alpha(arc, 13, 10));

        // The arrow points up: its tip row is narrow, its head row wide.
        var arrow = Sprite.Arrow(size: 64);
        Assert.Equal(255, Alpha(arrow, 32, 8));
        Assert.Equal(0, Alpha(arrow, 12, 8));
        Assert.Equal(255, Alpha(arrow, 12, 30));
    }
}
