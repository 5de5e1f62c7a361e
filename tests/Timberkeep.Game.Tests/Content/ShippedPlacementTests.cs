/*
 * Sends presses through the game's HUD and camera and reads the outcome from the stock of wood and
 * humanoids and from the children of SpawnedItems. SelectKind sets what a press places: 1 is wood,
 * 0 a humanoid. Each test builds its own game and calls StartPlay before it presses. ScreenOf
 * turns a world spot into a pointer position, so the result depends on where the camera looks at
 * that moment.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Placement as the shipped scene does it: real templates, real HUD, the game's camera.</summary>
public class ShippedPlacementTests
{
    /// <summary>
    /// Looks only under SpawnedItems, so the level's prebuilt fences are left out, and skips pieces
    /// already destroyed.
    /// </summary>
    static List<WoodController> PlacedFences(GameHarness game) =>
        game.Scene.FindObject("SpawnedItems")!.Transform.Children
            .Select(t => t.SceneObject.GetComponent<WoodController>())
            .Where(w => w != null && !w.IsDestroyed).Select(w => w!).ToList();

    static int PlacedCount(GameHarness game) =>
        game.Scene.FindObject("SpawnedItems")!.Transform.Children.Count(t => !t.SceneObject.IsDestroyed);

    [Fact]
    public void WoodHeldStillSpendsOnePieceAndADragLaysASpacedRow()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.SelectKind(1);
        int wood = game.Wood;

        game.Pointer.SetPointer(game.ScreenOf(new Vector3(-6f, 0f, 2f)), true);
        // The press is held for six frames in one place and must still cost a single piece.
        game.RunFrames(6);
        game.Pointer.SetPointer(game.ScreenOf(new Vector3(-6f, 0f, 2f)), false);
        game.RunFrames(2);
        Assert.Equal(wood - 1, game.Wood);
        Assert.Single(PlacedFences(game));

        // A slow drag of 3.6 units: pieces stand about a log's width apart, each one paid for once.
        wood = game.Wood;
        for (int i = 0; i <= 36; i++)
        {
            // The drag moves 0.1 units a frame, far less than a log's width, so most frames must
            // place nothing.
            game.Pointer.SetPointer(game.ScreenOf(new Vector3(i * 0.1f, 0f, 2f)), true);
            game.RunFrames(1);
        }
        game.Pointer.SetPointer(game.ScreenOf(new Vector3(3.6f, 0f, 2f)), false);
        game.RunFrames(2);
        // The bound of -1 leaves out the piece placed earlier at x = -6.
        var row = PlacedFences(game).Select(w => w.Transform.Position.X).Where(x => x > -1f).OrderBy(x => x).ToList();
        // With gaps above 0.9, a row 3.6 units long has room for four pieces at most.
        Assert.InRange(row.Count, 3, 4);
        Assert.Equal(wood - row.Count, game.Wood);
        for (int i = 1; i < row.Count; i++) Assert.True(row[i] - row[i - 1] > 0.9f, $"fences {row[i - 1]} and {row[i]} overlap");
    }

    [Fact]
    public void AHumanoidCannotBePlacedOnAPlacedOrAPrebuiltFence()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.SelectKind(1);
        var spot = new Vector3(2f, 0f, 3f);
        game.Tap(game.ScreenOf(spot));
        Assert.Single(PlacedFences(game));

        game.SelectKind(0);
        int humanoids = game.Humanoids;
        game.Tap(game.ScreenOf(spot));
        // Prebuilt fences stand under LevelContainer and not SpawnedItems, so they are a separate
        // case from the fence placed above.
        var prebuilt = game.Scene.FindObject("LevelContainer")!.GetComponentsInChildren<WoodController>().First(w => w.IsFence());
        game.Tap(game.ScreenOf(prebuilt.Transform.Position with { Y = 0f }));
        Assert.Equal(humanoids, game.Humanoids);
    }

    [Fact]
    public void AWoodPieceTouchingTheCastleHealsItOnce()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.Home.Harm(60f);
        game.SelectKind(1);
        int wood = game.Wood;
        // Just in front of the castle's volume: the log's box reaches into it.
        var front = FieldLayout.HomePosition + HomeBuilder.VolumeCentre with { Y = 0f } + new Vector3(2f, 0f, HomeBuilder.VolumeSize.Z * 0.5f + 0.3f);
        game.Tap(game.ScreenOf(front));
        Assert.Equal(wood - 1, game.Wood);
        // The wait is long enough to let a second heal show if the piece went on touching the
        // castle.
        game.Run(2.5f);
        // 100 - 60 leaves 40, and one piece adds 10. Healing twice would read 60.
        Assert.Equal(50f, game.Home.Health);
        Assert.DoesNotContain(game.Home.GetComponentsInChildren<WoodController>(), w => !w.IsDestroyed);
    }

    [Fact]
    public void PressesOnInterfaceElementsPlaceNothingUntilReleased()
    {
        using var game = new GameHarness();
        game.StartPlay();
        int humanoids = game.Humanoids;

        // The haptics toggle lies over the ground; a press on it switches it and places nothing,
        // also when the held pointer is then dragged onto the ground.
        var toggle = game.Ui._hapticBtn!;
        bool wasOn = toggle.IsOn;
        var at = toggle.TargetGraphic!.RectTransform.ScreenRect.Center;
        game.Pointer.SetPointer(at, true);
        game.RunFrames(2);
        game.Pointer.SetPointer(at, false);
        game.RunFrames(2);
        Assert.NotEqual(wasOn, toggle.IsOn);
        game.Pointer.SetPointer(at, true);
        game.RunFrames(2);
        game.Pointer.SetPointer(game.ScreenOf(new Vector3(0f, 0f, 3f)), true);
        game.RunFrames(4);
        game.Pointer.SetPointer(game.ScreenOf(new Vector3(0f, 0f, 3f)), false);
        game.RunFrames(2);
        Assert.Equal(humanoids, game.Humanoids);

        // Esc pauses; Resume lies over the field and goes on without placing anything.
        var pause = game.Scene.FindFirst<PauseMenu>()!;
        game.Pointer.SetKey(Key.Escape, true);
        game.RunFrames(1);
        game.Pointer.SetKey(Key.Escape, false);
        game.RunFrames(1);
        Assert.True(pause.IsPaused);
        var resume = pause._panel!.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Resume");
        // The tap lands where the field lies behind the button and ends the pause, so the same
        // press must not also count as a placement.
        game.TapGraphic(resume.TargetGraphic!);
        Assert.False(pause.IsPaused);
        Assert.Equal(humanoids, game.Humanoids);
        Assert.Equal(0, PlacedCount(game));

        // A press on the ground still places.
        game.Tap(game.ScreenOf(new Vector3(0f, 0f, 3f)));
        // Shows that the unchanged counts above come from the interface taking the presses, and
        // not from a game that has stopped placing.
        Assert.Equal(humanoids - 1, game.Humanoids);
    }

    [Fact]
    public void APressOnTheSkyPlacesNothingWhileTheGroundBeyondTheBoardStaysPlaceable()
    {
        using var game = new GameHarness();
        game.StartPlay();
        int humanoids = game.Humanoids;
        // Raise the camera's gaze so the top of the picture shows sky.
        var camera = Camera.Main!;
        // The gaze drops 0.2 for each unit forward, about 11 degrees below level, which leaves sky
        // at the top.
        camera.Transform.LookAt(camera.Transform.Position + new Vector3(0f, -0.2f, 1f));
        var sky = new Vector2(640f, 700f);
        // Checks the setup first: the ray through this point must miss the ground plane at height
        // 0, or the tap below would prove nothing.
        Assert.False(PlaneMath.Raycast(new Plane(Vector3.UnitY, 0f), camera.ScreenPointToRay(sky.X, sky.Y), out _));
        game.Tap(sky);
        Assert.Equal(humanoids, game.Humanoids);

        // Half the depth beyond the centre is the ground's far edge, and this spot lies 10 units
        // past it. ScreenOf runs after the camera was turned, so the tap matches the raised view.
        var beyond = new Vector3(0f, 0f, FieldLayout.GroundCentre.Z + FieldLayout.GroundSize.Z * 0.5f + 10f);
        game.Tap(game.ScreenOf(beyond));
        Assert.Equal(humanoids - 1, game.Humanoids);
    }
}
