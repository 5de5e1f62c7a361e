/*
 * Tests the unit bar's counts, selection and warning for an empty stock. Bar builds a started
 * scene around a BarFixture bar; the tests then change counts through the controller or press a
 * button, and read the result from the buttons. The tests of the pulse also step the frame loop,
 * since its scale changes with time.
 */
using System.Numerics;
using Timberkeep.Engine;

public class SelectUnitsControllerTests
{
    static (Scene, FrameLoop, SelectUnitsController) Bar(int humanoids = 5, int woods = 2, int selected = 0)
    {
        var scene = new Scene("bar").MakeCurrent();
        var loop = new FrameLoop(scene);
        var bar = BarFixture.Create(scene, humanoids, woods, selected);
        loop.Start();
        return (scene, loop, bar);
    }

    [Theory]
    [InlineData(0, 99990, 8, 99998)]
    [InlineData(0, 99998, 1, 99998)]
    [InlineData(0, 99990, 9, 99990)]
    [InlineData(1, 99990, 8, 99998)]
    [InlineData(1, 99990, 9, 99990)]
    public void AdditionsPastTheCapAreDroppedWhole(int index, int start, int add, int expected)
    {
        // Just the button under test starts with stock, so an addition that reached the other one
        // would leave this count unchanged.
        var (_, _, bar) = Bar(index == 0 ? start : 0, index == 1 ? start : 0);

        if (index == 0) bar.AddToFirstUnit(add);
        else bar.AddToSecondUnit(add);

        // 99990 + 8 = 99998 is accepted, but 99990 + 9 = 99999 leaves 99990: the addition is
        // refused, not cut down to fit.
        Assert.Equal(expected, bar._unitSelectButtons[index].UnitCount);
        Assert.Equal("x" + expected, bar._unitSelectButtons[index].Label());
    }

    [Fact]
    public void TheLastItemShowsXZeroWithoutOverlayAndTheNextAttemptWarns()
    {
        var (_, _, bar) = Bar(humanoids: 1);
        var button = bar._unitSelectButtons[0];

        // The setter acts on the selected button. Reaching zero is no warning by itself; that
        // takes a further attempt, made here by HighlightZeroAmount.
        bar.CurrentUnitCount -= 1;
        Assert.Equal("x0", button.Label());
        Assert.False(button.OverlayShown());
        Assert.Equal(BarFixture.Selected, button.Outline());

        bar.HighlightZeroAmount();
        Assert.True(button.OverlayShown());
        Assert.Equal(BarFixture.Zero, button.Outline());
        Assert.True(button.IsPulsing);

        // A kill brings the overlay down at once; the warning colour waits for the next press.
        bar.AddToFirstUnit(1);
        Assert.False(button.OverlayShown());
        Assert.Equal(BarFixture.Zero, button.Outline());
        button._button!.PointerDown(new PointerEventData());
        Assert.Equal(BarFixture.Selected, button.Outline());
    }

    [Fact]
    public void APulseStillPlayingIsNotRestartedAndAFinishedOneIs()
    {
        var (_, loop, bar) = Bar(humanoids: 0);
        var button = bar._unitSelectButtons[0];

        bar.HighlightZeroAmount();
        loop.Step(0.1f);
        loop.Step(0.1f);
        // Near the top of the pulse: a second warning must not send it back to the start.
        var beforeSecondWarning = button.Transform.LocalScale.X;
        bar.HighlightZeroAmount();
        // The pulse is now 0.25 seconds in. Had the second warning restarted it, it would be 0.05
        // seconds in and the scale still close to one.
        loop.Step(0.05f);
        Assert.True(button.Transform.LocalScale.X > 1.1f, $"scale {button.Transform.LocalScale.X} after {beforeSecondWarning}");

        // Ten more steps bring the total to 0.75 seconds, past the end of the pulse, where the
        // scale must be back at exactly one.
        for (int i = 0; i < 10; i++) loop.Step(0.05f);
        Assert.False(button.IsPulsing);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        bar.HighlightZeroAmount();
        Assert.True(button.IsPulsing);
        loop.Step(0.1f);
        loop.Step(0.1f);
        Assert.True(button.Transform.LocalScale.X > 1.1f);
    }

    [Fact]
    public void PressingAButtonSelectsItAtPointerDown()
    {
        var (_, _, bar) = Bar();

        // No release or click follows, so the selection must come from the press itself.
        bar._unitSelectButtons[1]._button!.PointerDown(new PointerEventData());

        Assert.Equal(1, bar.CurrentSelectedIndex);
        Assert.Equal(BarFixture.Selected, bar._unitSelectButtons[1].Outline());
        Assert.Equal(BarFixture.Normal, bar._unitSelectButtons[0].Outline());
        Assert.True(bar._unitSelectButtons[1]._outlineBgSmooth!.SceneObject.ActiveSelf);
        Assert.False(bar._unitSelectButtons[0]._outlineBgSmooth!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ResetRestoresEveryCountAndKeepsTheSelection()
    {
        var (_, _, bar) = Bar(humanoids: 5, woods: 2);
        bar.OnButtonSelected(1);
        // With index 1 selected this empties the wood, while AddToFirstUnit raises the humanoids
        // to 12 whatever is selected. Restart then has one count to raise and one to lower.
        bar.CurrentUnitCount = 0;
        bar.AddToFirstUnit(7);

        bar.Restart();

        Assert.Equal(1, bar.CurrentSelectedIndex);
        Assert.Equal(5, bar._unitSelectButtons[0].UnitCount);
        Assert.Equal(2, bar._unitSelectButtons[1].UnitCount);
    }

    [Fact]
    public void WithNothingSelectedTheCountReadsZeroAndWritesAndWarningsDoNothing()
    {
        var (_, _, bar) = Bar(humanoids: 4, woods: 4, selected: -1);

        // Both buttons hold 4, so a write of 1 that reached either would show, and the 0 read
        // below cannot come from a button.
        bar.CurrentUnitCount = 1;
        bar.HighlightZeroAmount();

        Assert.Equal(0, bar.CurrentUnitCount);
        Assert.All(bar._unitSelectButtons, b => Assert.Equal(4, b.UnitCount));
        Assert.All(bar._unitSelectButtons, b => Assert.False(b.OverlayShown()));
    }
}
