using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The shipped camera and HUD in the window shapes players use: the whole play area, from the spawn
/// flags to the castle's front, lies on the screen and clear of the top bar and the unit bar.
/// </summary>
public class FramingTests
{
    public static TheoryData<int, int> Shapes() => new()
    {
        { 1280, 720 },   // 16:9
        { 1920, 1080 },
        { 1280, 800 },   // 16:10
        { 2560, 1080 },  // 21:9
        { 3440, 1440 },
        { 1024, 768 },   // 4:3
        { 720, 1280 },   // portrait
        { 1080, 1920 },
    };

    /// <summary>What must be seen: the flags (pole foot and cloth top), the castle's front corners, the level area's corners, where marches end.</summary>
    static List<(string Name, Vector3 World)> PlayArea(Scene scene)
    {
        var points = new List<(string, Vector3)>();
        foreach (var banner in Children(scene, "SpawnLines").Where(t => t.SceneObject.Name == "Banner"))
        {
            points.Add(("flag foot", banner.Position));
            points.Add(("flag top", banner.Position + new Vector3(0f, 3f, 0f)));
        }
        Assert.Equal(5, points.Count / 2);
        var home = FieldLayout.HomePosition;
        points.Add(("castle front left", home + new Vector3(-3.5f, 0f, 2f)));
        points.Add(("castle front right", home + new Vector3(3.5f, 0f, 2f)));
        points.Add(("castle keep top", home + new Vector3(0f, 5f, 0f)));
        foreach (var x in new[] { -FieldLayout.MaxLevelX, FieldLayout.MaxLevelX })
            foreach (var z in new[] { FieldLayout.MinLevelZ, FieldLayout.MaxLevelZ })
                points.Add(($"level corner ({x}, {z})", new Vector3(x, 0f, z)));
        foreach (var t in Children(scene, "InvasionPoints"))
            points.Add(("invasion point", t.Position));
        return points;
    }

    static IEnumerable<Transform> Children(Scene scene, string parent)
    {
        var holder = scene.FindObject(parent)!.Transform;
        for (int i = 0; i < holder.ChildCount; i++) yield return holder.GetChild(i);
    }

    static Rect HudRect(Scene scene, string name) =>
        scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == name).ScreenRect;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_play_area_is_on_screen_and_clear_of_the_bars(int width, int height)
    {
        using var game = new GameHarness();
        Screen.SetSize(width, height);
        game.RunFrames(3);
        var camera = Camera.Main!;
        var bars = new[] { ("top bar", HudRect(game.Scene, "KillBar")), ("unit bar", HudRect(game.Scene, "UnitBar")), ("haptics toggle", HudRect(game.Scene, "HapticToggle")),
            ("castle health", HudRect(game.Scene, "CastleHealth")) };
        foreach (var (name, world) in PlayArea(game.Scene))
        {
            var p = camera.WorldToScreenPoint(world);
            var at = new Vector2(p.X, p.Y);
            Assert.True(p.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height,
                $"{width}x{height}: {name} {world} shows at ({at.X:0}, {at.Y:0}), off the screen");
            foreach (var (barName, rect) in bars)
                Assert.False(rect.Contains(at), $"{width}x{height}: {name} {world} at ({at.X:0}, {at.Y:0}) is under the {barName} {rect}");
        }
    }

    [Fact]
    public void A_resized_window_is_refitted_and_coming_back_restores_the_view()
    {
        using var game = new GameHarness();
        game.RunFrames(2);
        var camera = Camera.Main!.Transform;
        var landscape = camera.Position;
        Screen.SetSize(720, 1280);
        game.RunFrames(2);
        var portrait = camera.Position;
        // Narrower: further back along the same line of sight, so the focus stays in the middle.
        Assert.True(Vector3.Distance(portrait, CameraFraming.Focus) > Vector3.Distance(landscape, CameraFraming.Focus) * 1.5f);
        var middle = Camera.Main.WorldToScreenPoint(CameraFraming.Focus);
        Assert.Equal(360f, middle.X, 1f);
        Assert.Equal(640f, middle.Y, 1f);
        Screen.SetSize(1280, 720);
        game.RunFrames(2);
        Assert.True(Vector3.Distance(landscape, camera.Position) < 1e-3f);
    }
}
