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

    [Fact]
    public void A_recoloured_sprite_maps_from_its_authored_colours_so_swaps_never_drift()
    {
        var sprite = new Sprite("two", 8, 8)
            .Add(new SpriteShape(ShapeKind.Circle, new(0.5f, 0.5f), System.Numerics.Vector2.One, Color.Red))
            .Add(new SpriteShape(ShapeKind.Ring, new(0.5f, 0.5f), System.Numerics.Vector2.One, Color.Blue));
        int version = sprite.Version;
        var redToGreen = (Color c) => c == Color.Red ? Color.Green : c;

        sprite.Recolour(redToGreen);
        Assert.Equal(new[] { Color.Green, Color.Blue }, sprite.Shapes.Select(s => s.Color));
        Assert.True(sprite.Version > version, "a repainted picture must be uploaded again");
        // Mapped from red again, not from the green it shows now: a green-to-white map leaves it green.
        sprite.Recolour(c => c == Color.Green ? Color.White : redToGreen(c));
        Assert.Equal(Color.Green, sprite.Shapes[0].Color);

        int unchanged = sprite.Version;
        sprite.Recolour(redToGreen);
        Assert.Equal(unchanged, sprite.Version);

        // A layer added later joins with its own colour as authored; the identity map brings all back.
        sprite.Add(new SpriteShape(ShapeKind.Circle, new(0.5f, 0.5f), System.Numerics.Vector2.One, Color.Yellow));
        sprite.Recolour(c => c);
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Yellow }, sprite.Shapes.Select(s => s.Color));
    }

    [Theory]
    [InlineData(600f, 400f, 1280f, 720f, 1f)]      // room to spare: never grown
    [InlineData(900f, 400f, 720f, 1280f, 0.773f)]  // (720 - 24) / 900
    [InlineData(700f, 560f, 740f, 416f, 0.7f)]     // (416 - 24) / 560
    [InlineData(0f, 400f, 100f, 100f, 1f)]
    public void A_card_shrinks_to_fit_its_canvas_with_a_margin(float w, float h, float roomW, float roomH, float expected)
    {
        Assert.Equal(expected, ShrinkToFit.ScaleFor(new(w, h), new(roomW, roomH), 12f), 3);
    }

    [Fact]
    public void A_card_set_off_the_centre_shrinks_enough_to_keep_its_far_edge_inside()
    {
        // 20 up on a flat canvas: (314 - 24 - 40) / 300, so its top stays 12 under the canvas's.
        float k = ShrinkToFit.ScaleFor(new(520f, 300f), new(733f, 314f), 12f, new(0f, 20f));
        Assert.Equal(0.833f, k, 3);
        Assert.True(314f / 2f + 20f + 300f * k / 2f <= 314f - 12f + 1e-3f);
    }
}
