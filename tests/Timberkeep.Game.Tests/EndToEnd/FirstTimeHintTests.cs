/*
 * Plays level 1 end to end to check that first-time hints appear for a new player and stay away
 * afterwards. Each game is a GameHarness built on a store handed in by the test, so passing the
 * same store again stands for a relaunch. PlayLevelOne drives the level and returns the hints
 * raised by HintShown, while its Watch helper also samples the bubble's text frame by frame.
 */
using System.Numerics;
using Timberkeep.Engine;

public class FirstTimeHintTests
{
    /// <summary>Plays level 1 as a newcomer would: a lumberjack by a tree, every wood piece spent on fences, then waits.</summary>
    static List<FirstTimeHint> PlayLevelOne(IKeyValueStore store, Dictionary<FirstTimeHint, string>? typed = null)
    {
        using var game = new GameHarness(store);
        var hints = game.Scene.FindFirst<FirstTimeHints>()!;
        var shown = new List<FirstTimeHint>();
        hints.HintShown += shown.Add;
        var bubbleText = hints._bubble!._messageText!;
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                game.RunFrames(1);
                // Each frame overwrites the hint's entry, so what remains is the last non-empty
                // text seen, which has to be the full text for the test's comparison to pass.
                if (typed != null && hints.Current is { } current && bubbleText.Text.Length > 0) typed[current] = bubbleText.Text;
            }
        }

        game.StartPlay();
        var tree = game.Scene.FindAll<TreeController>().OrderBy(t => t.Transform.Position.Z).First();
        game.PlaceAt(tree.Transform.Position with { Y = 0f } + Vector3.Normalize(FieldLayout.HomePosition - tree.Transform.Position) * 1.6f);
        Watch(14f);
        game.SelectKind(1);
        // Twenty spots in two rows of ten, x from -6 to 5.7 at z -1 and then z 1; the loop ends
        // early once the wood is spent.
        for (int i = 0; i < 20 && game.Wood > 0; i++) game.PlaceAt(new Vector3(-6f + (i % 10) * 1.3f, 0f, i < 10 ? -1f : 1f));
        Assert.True(game.Wood == 0 || !game.Game.IsGameStarted, $"wood left {game.Wood}");
        Watch(30f);
        return shown;
    }

    [Fact]
    public void EachHintShowsOnceFromAFreshStoreAndNeverAgainAfterARelaunch()
    {
        var store = new MemoryStore();
        var typed = new Dictionary<FirstTimeHint, string>();

        var first = PlayLevelOne(store, typed);

        var lessons = FirstTimeHint.All.Where(h => h != FirstTimeHint.FirstPress).ToList();
        // Sorting by key leaves the order unchecked, but a hint shown twice would still make the
        // lists differ.
        Assert.Equal(lessons.OrderBy(h => h.Key), first.OrderBy(h => h.Key));
        Assert.All(lessons, h => Assert.Equal(h.Text, typed[h]));
        Assert.All(FirstTimeHint.All, h => Assert.Equal(1, store.GetInt(h.Key, 0)));

        var again = PlayLevelOne(store);
        Assert.Empty(again);
    }

    [Fact]
    public void TheHandShowsUntilTheFirstPressAndNotAfterARelaunch()
    {
        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            var hand = game.Scene.FindFirst<FirstTimeHints>()!._hand!;
            game.RunFrames(2);
            Assert.True(hand.ActiveInHierarchy);
            game.StartPlay();
            Assert.False(hand.ActiveSelf);
        }
        // The first harness has to be disposed before this one is built, because Dispose clears
        // the static Input.Source that the constructor sets.
        using (var relaunched = new GameHarness(store))
        {
            relaunched.RunFrames(2);
            // The tutorial line still waits for the press; only the hand is gone.
            Assert.True(relaunched.Ui._tutorialPanel!.ActiveSelf);
            Assert.False(relaunched.Scene.FindFirst<FirstTimeHints>()!._hand!.ActiveSelf);
        }
    }
}
