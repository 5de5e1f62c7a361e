/*
 * Checks a row of score counters: finding one by its kind, setting its number, and the short pop
 * in size that a new number causes. Row builds one counter object per requested kind, in the given
 * order, and has the controller collect them, after which the tests address them by kind or by
 * index.
 */
using System.Numerics;
using Timberkeep.Engine;

public class ScoreWidgetTests
{
    /// <summary>
    /// Kinds may repeat, and their order becomes the index in the collected list. Collecting comes
    /// last, once the counters are there as children with their kind, icon and text set.
    /// </summary>
    static (WorldFixture world, ScoreGroupUIController row) Row(params ScoreType[] kinds)
    {
        var world = new WorldFixture();
        var row = world.Scene.CreateObject("row").AddComponent<ScoreGroupUIController>();
        foreach (var kind in kinds)
        {
            var counter = new SceneObject(kind.ToString(), row.Transform).AddComponent<ScoreUIController>();
            counter.type = kind;
            counter._imageTransform = new SceneObject("icon", counter.Transform).Transform;
            counter._scoreText = new SceneObject("number", counter.Transform).AddComponent<Text>();
        }
        world.Step();
        row.CollectScoreUIs();
        return (world, row);
    }

    [Fact]
    public void The_first_counter_of_a_kind_is_found_and_a_missing_kind_gives_nothing()
    {
        var (_, row) = Row(ScoreType.Coin, ScoreType.Wood, ScoreType.Wood);
        Assert.Null(row.GetScoreTransform(ScoreType.Heart));
        // Index 1 is the first of the two wood counters. The text goes to that one too, and the
        // second at index 2 stays empty.
        Assert.Same(row._scoreUIControllers[1].ImageTransform, row.GetScoreTransform(ScoreType.Wood));
        row.SetScoreText(ScoreType.Wood, "12");
        Assert.Equal("12", row._scoreUIControllers[1]._scoreText!.Value);
        Assert.Equal("", row._scoreUIControllers[2]._scoreText!.Value);
    }

    [Fact]
    public void A_second_pop_starts_over_so_the_number_never_passes_one_and_a_quarter()
    {
        var (world, row) = Row(ScoreType.Coin);
        var number = row._scoreUIControllers[0]._scoreText!.Transform;
        float largest = 0f;
        row.SetScoreText(ScoreType.Coin, "1");
        // Six frames leave the first pop still running when the second number arrives. If the
        // second pop scaled up from the size already reached, the largest scale would pass 1.25.
        for (int i = 0; i < 6; i++) { world.Step(); largest = MathF.Max(largest, number.LocalScale.X); }
        row.SetScoreText(ScoreType.Coin, "2");
        for (int i = 0; i < 30; i++) { world.Step(); largest = MathF.Max(largest, number.LocalScale.X); }
        // The lower bound shows that a pop really took place, and the small allowance on top
        // covers float rounding. Afterwards the scale must be back at exactly one, so repeated
        // pops leave no lasting growth.
        Assert.InRange(largest, 1.2f, 1.25f + 1e-4f);
        Assert.Equal(Vector3.One, number.LocalScale);
    }
}
