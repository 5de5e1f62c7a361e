/*
 * Exercises the toolkit's extension helpers: iterating and shuffling lists, finding objects by
 * tag, setting heights and activity, tweening text and numbers, stepping manual tweens and
 * detaching particle effects. Tests that need objects build a Scene, and those that need time to
 * pass wrap it in a FrameLoop and step it with fixed frame lengths, so a tween's value follows
 * from the frames run so far. Time.TimeScale is static, so the test here that changes it also puts
 * it back.
 */
using System.Numerics;
using OrvelGames;
using OrvelGames.Tools.Extensions;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class SceneHelperTests
{
    [Fact]
    public void Iterate_uses_count_as_an_exclusive_end_index()
    {
        // Values are the index plus 100, so a swapped value and index would show: start 2 and end
        // 4 give (102, 2) and (103, 3), and index 4 is left out.
        var list = Enumerable.Range(100, 10).ToList();
        var seen = new List<(int, int)>();
        list.Iterate(2, 4, (value, index) => seen.Add((value, index)));
        Assert.Equal(new[] { (102, 2), (103, 3) }, seen);

        var all = new List<int>();
        list.Iterate(v => all.Add(v));
        Assert.Equal(list, all);
    }

    [Fact]
    public void Iterate_on_an_empty_list_calls_nothing_whatever_the_indices()
    {
        int calls = 0;
        // Indices 5 to 50 lie outside the empty list, yet the call must neither throw nor run the
        // callback.
        new List<int>().Iterate(5, 50, (_, _) => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Shuffle_leaves_tiny_lists_alone_and_can_give_every_order()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var single = new List<int> { 7 };
        single.Shuffle();
        Assert.Equal(new[] { 7 }, single);

        var orders = new HashSet<string>();
        // If the six orders are equally likely, 600 shuffles miss a given one with a chance of
        // (5/6)^600, far below 1e-40, so the final count of 6 does not fail by bad luck.
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            // Sorting the shuffled list back to 1, 2, 3 proves that no element was lost or
            // doubled.
            Assert.Equal(new[] { 1, 2, 3 }, list.Order());
            orders.Add(string.Join(",", list));
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void GetChildrenByTag_searches_the_start_and_its_descendants_depth_first()
    {
        var scene = new Scene("t").MakeCurrent();
        var root = scene.CreateObject("root");
        root.Tag = "Enemy";
        var a = scene.CreateObject("a", root.Transform);
        var a1 = scene.CreateObject("a1", a.Transform);
        a1.Tag = "Enemy";
        var b = scene.CreateObject("b", root.Transform);
        b.Tag = "Enemy";
        var hidden = scene.CreateObject("hidden", root.Transform);
        hidden.Tag = "Enemy";
        // Inactive but tagged, so only the search that passes true may return it.
        hidden.SetActive(false);

        // The start object counts as a match itself. The untagged "a" is left out but still
        // searched, which puts a1 before its parent's sibling b.
        Assert.Equal(new[] { "root", "a1", "b" }, root.Transform.GetChildrenByTag("Enemy", false).Select(t => t.Name));
        Assert.Equal(new[] { root, a1, b, hidden }, root.GetChildrenByTag("Enemy", true));
        // Direct children only: a1 is missing because it is a grandchild, while the inactive one
        // is included.
        Assert.Equal(new[] { a.Transform, b.Transform, hidden.Transform }, root.Transform.GetChildren());
    }

    [Fact]
    public void Transform_helpers_set_heights_distances_and_activity()
    {
        var scene = new Scene("t").MakeCurrent();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 1f, 1f);

        // SetY works in world space: the child stood at y = 5 + 1 = 6 and goes to 2, with x and z
        // kept.
        child.Transform.SetY(2f);
        Assert.Equal(new Vector3(1f, 2f, 1f), child.Transform.Position);
        child.Transform.SetLocalY(4f);
        Assert.Equal(new Vector3(1f, 4f, 1f), child.Transform.LocalPosition);
        Assert.Equal(4f, parent.Transform.Distance(new Vector3(0f, 9f, 0f)));
        // Local height 4 under a parent at 5 puts the child at (1, 9, 1), so the offset is (1, 4,
        // 1) and its length is the root of 1 + 16 + 1.
        Assert.Equal(MathF.Sqrt(18f), child.Distance(parent));

        child.Transform.SetActive(false);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void TweenNumberText_counts_through_half_way_and_ends_on_the_target()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        var label = scene.CreateObject("label").AddComponent<TextLabel>();
        label.TweenNumberText(0, 100, 1f);
        loop.Start();

        // Thirty frames make half a second of the one-second tween; the range of 48 to 52 leaves
        // room for about a frame of drift.
        loop.Run(30, 1f / 60);
        Assert.InRange(int.Parse(label.Text), 48, 52);
        // Seventy frames in total pass the one-second end, so the text must stop at 100 and not
        // run beyond it.
        loop.Run(40, 1f / 60);
        Assert.Equal("100", label.Text);
    }

    [Fact]
    public void TweenText_reveals_over_the_old_text_keeps_tags_and_dies_with_its_label()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        var label = scene.CreateObject("label").AddComponent<TextLabel>();
        label.Text = "abcdef";
        label.TweenText("<b>XYZ</b>", 0.3f);
        loop.Start();

        loop.Run(2, 0.05f); // a third of the way
        // One of three visible letters is out. The tag takes no share of the time, and the old
        // text still shows from its second letter on.
        Assert.Equal("<b>Xbcdef", label.Text);
        loop.Run(4, 0.05f);
        Assert.Equal("<b>XYZ</b>", label.Text);

        label.Text = "123";
        label.TweenText("999", 1f, scrambleMode: ScrambleMode.Custom, scrambleChars: "#");
        // Half of three characters is 1.5, which rounds down to one revealed digit; the rest is
        // filled from the scramble characters.
        loop.Step(0.5f);
        Assert.Equal("9##", label.Text);
        // A count of 1 shows that the finished first tween is no longer held for this label.
        Assert.Equal(1, Tween.Kill(label));
        loop.Step(1f);
        Assert.Equal("9##", label.Text);
    }

    [Fact]
    public void Manual_tweens_advance_every_second_frame_of_ten_milliseconds_by_twenty()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        scene.CreateObject("updater").AddComponent<TweenManualUpdater>();
        float value = 0f;
        // Going linearly to 100 in 100 seconds makes the value equal to the seconds the tween has
        // been given, so 0.02 reads as one step of 20 ms.
        Tween.To(() => value, v => value = v, 100f, 100f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Manual);
        loop.Start();

        var values = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            loop.Step(0.01f);
            values.Add(value);
        }
        Assert.Equal(new[] { 0f, 0f, 0.02f, 0.02f, 0.04f, 0.04f }, values.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_manual_tween_on_real_time_gets_the_real_time_gathered_since_the_last_step()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        scene.CreateObject("updater").AddComponent<TweenManualUpdater>();
        float game = 0f, real = 0f;
        Tween.To(() => game, v => game = v, 100f, 100f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Manual);
        Tween.To(() => real, v => real = v, 100f, 100f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Manual, unscaled: true);
        loop.Start();
        Time.TimeScale = 0.5f;
        try
        {
            // Frames of 10 ms at half speed: 5 ms of game time each, so the 5th and 9th frames step.
            for (int i = 0; i < 9; i++) loop.Step(0.01f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // Two steps of 20 ms give 0.04 of game time. Four frames of 10 ms lie between steps, so
        // the unscaled tween receives 40 ms each time and reaches 0.08.
        Assert.Equal(0.04f, MathF.Round(game, 4));
        Assert.Equal(0.08f, MathF.Round(real, 4));
    }

    [Fact]
    public void Small_component_helpers()
    {
        var scene = new Scene("t").MakeCurrent();
        var obj = scene.CreateObject("o");
        var first = obj.AddComponentIfNeeded<TweenManualUpdater>();
        Assert.Same(first, obj.AddComponentIfNeeded<TweenManualUpdater>());

        var material = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        // The material is changed in place, whereas the colour helper below is judged by the value
        // it returns.
        material.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.SetAlpha(0.25f));

        "copied".CopyToClipboard();
        Assert.Equal("copied", Platform.Clipboard.Get());

        // Built outside the scene so that its material is set before the object joins and the loop
        // starts; the static Instance is read only after that.
        var provider = new SceneObject("materials").AddComponent<MaterialProvider>();
        provider._pieceBurnedMaterial = material;
        scene.Add(provider.SceneObject);
        new FrameLoop(scene).Start();
        Assert.Same(provider, MaterialProvider.Instance);
        Assert.Same(material, MaterialProvider.PieceBurnedMaterial);
    }
}

public class ParticleHelperTests
{
    [Fact]
    public void PlayDetached_leaves_the_parent_in_place_plays_and_goes_after_the_delay()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        var parent = scene.CreateObject("unit");
        parent.Transform.Position = new Vector3(4f, 0f, 2f);
        var effectObject = scene.CreateObject("splash", parent.Transform);
        effectObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var effect = effectObject.AddComponent<ParticleEffect>();
        // Turned off so that playing can only come from PlayDetached.
        effect.PlayOnAwake = false;
        loop.Start();

        effect.PlayDetached(0.5f);
        // Destroying the parent would take an attached effect with it, so survival proves the
        // detaching happened first.
        SceneObject.Destroy(parent);
        loop.Step(0.1f);

        Assert.True(effect.IsPlaying);
        Assert.Null(effect.Transform.Parent);
        Assert.False(effect.IsDestroyed);
        // World position is kept across the detaching: parent (4, 0, 2) plus local (0, 1, 0).
        Assert.Equal(new Vector3(4f, 1f, 2f), effect.Transform.Position);
        // Brings the total to 0.6 s, past the 0.5 s delay.
        loop.Run(5, 0.1f);
        Assert.True(effect.IsDestroyed);
    }
}
