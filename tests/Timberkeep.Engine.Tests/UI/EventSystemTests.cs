/*
 * Feeds pointer states to the event system by hand and checks which elements are hit and how
 * buttons, toggles and sliders answer. Setup fixes the screen at 1280 x 720 and builds a canvas;
 * each test then adds elements, starts the loop and calls Process with a position and the down,
 * held and up flags, or RaycastAll for the bare hit list. Elements take their position relative to
 * their parent, and later siblings lie in front. Some tests also step a frame so that changes in
 * the scene take effect before the pointer is used.
 */
using System.Numerics;
using static Timberkeep.Engine.Tests.UITestKit;

namespace Timberkeep.Engine.Tests;

public class EventSystemTests
{
    static (Scene scene, FrameLoop loop, Canvas canvas) Setup()
    {
        Screen.SetSize(1280, 720);
        var (scene, loop) = TestScene.Create();
        var canvas = MakeCanvas(scene);
        return (scene, loop, canvas);
    }

    /// <summary>
    /// A full click takes two calls, since the press and the release are separate pointer states.
    /// </summary>
    static void Tap(EventSystem events, Vector2 at)
    {
        events.Process(at, down: true, held: true, up: false);
        events.Process(at, down: false, held: false, up: true);
    }

    [Fact]
    public void RaycastAllListsHitsFrontToBackAndSkipsNonTargetsAndHiddenOnes()
    {
        var (scene, loop, canvas) = Setup();
        var back = Add<Image>(canvas.Transform, "back", 0, 0, 500, 500);
        var middle = Add<Image>(back.Transform, "middle", 100, 100, 200, 200);
        // Lies under the tested point too but is missing from the hits, because a text does not
        // catch the pointer unless RaycastTarget is set.
        var label = Add<Text>(middle.Transform, "label", 0, 0, 200, 200);
        var front = Add<Image>(canvas.Transform, "front", 150, 150, 100, 100);
        var ghost = Add<Image>(canvas.Transform, "ghost", 0, 0, 500, 500);
        ghost.RaycastTarget = false;
        var hidden = Add<Image>(canvas.Transform, "hidden", 0, 0, 500, 500);
        hidden.SceneObject.Tag = "SelectUnitsButtons";
        loop.Start();
        hidden.SceneObject.SetActive(false);
        loop.Step(1f / 60);

        var hits = new List<UIHit>();
        // The point is inside all the elements. The ghost drops out by its flag, the hidden one by
        // being inactive, and a child such as middle comes before its parent.
        EventSystem.Current!.RaycastAll(new Vector2(160, 160), hits);
        Assert.Equal(["front", "middle", "back"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal([0, 1, 2], hits.Select(h => h.Depth));

        // The same list is passed again, still holding three hits, so an empty result also shows
        // that RaycastAll clears it first.
        EventSystem.Current.RaycastAll(new Vector2(600, 600), hits);
        Assert.Empty(hits);

        // A tagged element is found by its own tag once it is shown.
        hidden.SceneObject.SetActive(true);
        loop.Step(1f / 60);
        EventSystem.Current.RaycastAll(new Vector3(10, 10, 0), hits);
        Assert.Contains(hits, h => h.SceneObject.CompareTag("SelectUnitsButtons"));
        // Being the last sibling, the shown element lies in front of back, which also covers this
        // point.
        Assert.Equal("hidden", hits[0].SceneObject.Name);
    }

    [Fact]
    public void PointerDownFiresOnPressAndClickOnlyOnReleaseOverTheSameButton()
    {
        var (scene, loop, canvas) = Setup();
        var button = Add<Image>(canvas.Transform, "button", 100, 100, 200, 80).SceneObject.AddComponent<Button>();
        var label = Add<Text>(button.Transform, "label", 0, 0, 200, 80);
        label.RaycastTarget = true; // a label that catches the pointer still presses its button
        loop.Start();
        loop.Step(1f / 60);
        var events = EventSystem.Current!;
        var log = new List<string>();
        button.OnPointerDown += () => log.Add("down");
        button.OnClick += () => log.Add("click");

        // The topmost hit is the label, which has no press handling of its own, so the press goes
        // up to the button on its parent.
        events.Process(new Vector2(150, 120), down: true, held: true, up: false);
        Assert.Equal(["down"], log);
        Assert.True(button.IsPressed);
        // Holding without moving must neither repeat the press nor click.
        events.Process(new Vector2(150, 120), down: false, held: true, up: false);
        events.Process(new Vector2(150, 120), down: false, held: false, up: true);
        Assert.Equal(["down", "click"], log);
        Assert.False(button.IsPressed);

        // Released elsewhere: no click.
        log.Clear();
        events.Process(new Vector2(150, 120), down: true, held: true, up: false);
        // The release is outside the button, so the press ends without a click.
        events.Process(new Vector2(900, 600), down: false, held: false, up: true);
        Assert.Equal(["down"], log);

        // Not interactable: neither.
        log.Clear();
        button.Interactable = false;
        Tap(events, new Vector2(150, 120));
        Assert.Empty(log);
    }

    [Fact]
    public void AButtonCoveredByAnotherElementIsNotPressed()
    {
        var (scene, loop, canvas) = Setup();
        var button = Add<Image>(canvas.Transform, "button", 100, 100, 200, 80).SceneObject.AddComponent<Button>();
        // Spans 0 to 250 on both axes and the button spans 100 to 300 in x, so only the strip from
        // 250 to 300 is free. The cover has no handler, yet it still blocks what lies behind it.
        var cover = Add<Image>(canvas.Transform, "cover", 0, 0, 250, 250);
        loop.Start();
        int presses = 0;
        button.OnPointerDown += () => presses++;
        button.OnClick += () => presses++;

        Tap(EventSystem.Current!, new Vector2(150, 120));
        Assert.Equal(0, presses);
        Tap(EventSystem.Current!, new Vector2(280, 120)); // the uncovered right end of the button
        // One tap gives two counts, one for the press and one for the click.
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// Overrides the press without calling the base method, so the base behaviour, both the
    /// OnPointerDown event and the IsPressed state, must stay away.
    /// </summary>
    sealed class DownOnlyButton : Button
    {
        public int Downs;
        public override void PointerDown(PointerEventData data) => Downs++;
    }

    [Fact]
    public void ADerivedButtonReplacesThePressHandling()
    {
        var (scene, loop, canvas) = Setup();
        var button = Add<Image>(canvas.Transform, "unit", 0, 0, 100, 100).SceneObject.AddComponent<DownOnlyButton>();
        loop.Start();
        bool standardDown = false;
        button.OnPointerDown += () => standardDown = true;

        EventSystem.Current!.Process(new Vector2(50, 50), down: true, held: true, up: false);
        Assert.Equal(1, button.Downs);
        Assert.False(standardDown);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ToggleNotifiesOnChangesOnlyAndShowsItsGraphic()
    {
        var (scene, loop, canvas) = Setup();
        var toggle = Add<Image>(canvas.Transform, "toggle", 0, 0, 60, 60).SceneObject.AddComponent<Toggle>();
        var check = Add<Image>(toggle.Transform, "check", 10, 10, 40, 40);
        // Keeps the check mark out of the hit test, so a tap in the middle lands on the toggle's
        // own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        loop.Start();
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;

        Tap(EventSystem.Current!, new Vector2(30, 30));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.IsOn = true; // no change, no notification
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        toggle.IsOn = true;
        Tap(EventSystem.Current!, new Vector2(30, 30));
        // Three notices for five steps: the first tap, the assignment after the silent reset, and
        // the last tap. Setting the same value and SetIsOnWithoutNotify add none.
        Assert.Equal([true, true, false], seen);
    }

    [Fact]
    public void SliderClampsToItsRangeAndFollowsTheDrag()
    {
        var (scene, loop, canvas) = Setup();
        var fill = Add<Image>(canvas.Transform, "track", 100, 0, 200, 20);
        var slider = fill.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        loop.Start();
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        slider.Value = 25;
        Assert.Equal(20, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        // Not a number falls back to the minimum, since clamping by comparison alone would let it
        // through.
        slider.Value = float.NaN;
        Assert.Equal(10, slider.Value);
        // Clamps to 10, the value it already has, so no third notice is sent.
        slider.Value = -3;
        Assert.Equal([20f, 10f], seen);
        slider.MaxValue = 5; // shrinking the range below the value pulls the value in
        Assert.Equal(5, slider.Value);
        // A maximum set below the minimum pulls the minimum down with it, so the range is never
        // inverted.
        Assert.Equal(5, slider.MinValue);

        slider.MinValue = 0;
        slider.MaxValue = 100;
        var events = EventSystem.Current!;
        // The track runs from x = 100 to 300, so 150 is a quarter of the way, or 25 of 100.
        events.Process(new Vector2(150, 10), down: true, held: true, up: false);
        Assert.Equal(25, slider.Value, 3);
        // The pointer has left the track but is still held, so the slider keeps following and
        // stops at its maximum.
        events.Process(new Vector2(400, 10), down: false, held: true, up: false);
        Assert.Equal(100, slider.Value, 3);
        Assert.Equal(1f, fill.FillAmount);
    }
}
