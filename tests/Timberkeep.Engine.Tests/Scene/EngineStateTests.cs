/*
 * Tests the engine's static state: which scene is current, what EngineState.Reset restores, and
 * that threads which reset do not see each other's values. Scene.Current changes through
 * MakeCurrent or Start, not through the constructor.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class EngineStateTests
{
    [Fact]
    public void CreatingASceneLeavesTheCurrentOneAloneUntilOneIsMadeCurrentOrStarted()
    {
        var first = new Scene("first").MakeCurrent();

        var second = new Scene("second");
        Assert.Same(first, Scene.Current);

        second.Start();
        Assert.Same(second, Scene.Current);
        // MakeCurrent returns the scene itself, and can take the place back from one that has
        // started.
        Assert.Same(first, first.MakeCurrent());
        Assert.Same(first, Scene.Current);
    }

    [Fact]
    public void ResetPutsEveryFacadeBackAsAtStartUp()
    {
        var scene = new Scene("s").MakeCurrent();
        scene.CreateObject("camera").AddComponent<Camera>();
        scene.Start();
        Time.TimeScale = 0.5f;
        Time.TargetFrameRate = 30;
        Screen.SetSize(640, 480);
        // The store is replaced before the write, so the key lands in memory.
        Prefs.Store = new MemoryStore();
        Prefs.SetInt("k", 3);
        var clipboard = new MemoryClipboard();
        Platform.Clipboard = clipboard;
        RenderSettings.FogStart = 5f;
        DebugDraw.Enabled = true;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White);
        Input.Source = new ScriptedInput();
        Tween.DefaultEase = Ease.Linear;
        Rng.Seed(7);
        // Kept to compare with a draw after the reset: the same seed must give the same number
        // again.
        int afterSeven = Rng.Range(0, 1_000_000);

        EngineState.Reset();

        Assert.Null(Scene.Current);
        Assert.Null(Camera.Main);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(-1, Time.TargetFrameRate);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.False(Prefs.HasKey("k"));
        Assert.NotSame(clipboard, Platform.Clipboard);
        Assert.Equal(RenderSettings.Defaults, RenderSettings.Values);
        Assert.False(DebugDraw.Enabled);
        Assert.Empty(DebugDraw.Lines);
        Assert.Same(NullInputSource.Instance, Input.Source);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Rng.Seed(7);
        Assert.Equal(afterSeven, Rng.Range(0, 1_000_000));
    }

    [Fact]
    public void ThreadsThatResetTheirStateShareNothing()
    {
        // Makes both threads write before either reads. Without it one could finish before the
        // other began, and shared state might go unnoticed.
        using var bothWrote = new Barrier(2);
        var seen = new (int Width, string? Scene)[2];
        var threads = new[] { 0, 1 }.Select(i => new Thread(() =>
        {
            EngineState.Reset(); // a fresh state of this thread's own
            Screen.SetSize(800 + i, 600);
            new Scene($"scene {i}").MakeCurrent();
            bothWrote.SignalAndWait();
            // Each thread writes its own slot and the array is read after both joins, so no lock
            // is needed.
            seen[i] = (Screen.Width, Scene.Current?.Name);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal([(800, "scene 0"), (801, "scene 1")], seen);
    }
}
