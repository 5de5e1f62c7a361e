using Timberkeep.Engine;

public class ManagerRegistryTests
{
    static string DuplicateWarningAfterTwo<T>(Func<T?> lookup) where T : Component, new()
    {
        var scene = new Scene("registry").MakeCurrent();
        var loop = new FrameLoop(scene);
        scene.CreateObject("first").AddComponent<T>();
        scene.CreateObject("second").AddComponent<T>();
        loop.Start();
        using var log = Log.Capture();
        var found = lookup();
        Assert.Same(scene.FindAll<T>()[0], found);
        return string.Join("\n", log.TextsAt(LogLevel.Warning));
    }

    // Managers whose own creation step replaces the base one are registered by their first lookup,
    // which is where a second copy in the scene is noticed.
    [Fact]
    public void ASecondBarOrEnemyManagerIsWarnedAboutAtTheFirstLookup()
    {
        Assert.Contains("There is more than one manager of this type in this scene : SelectUnitsController",
            DuplicateWarningAfterTwo(() => SelectUnitsController.Instance));
        Assert.Contains("There is more than one manager of this type in this scene : EnemyManager",
            DuplicateWarningAfterTwo(() => EnemyManager.Instance));
    }
}
