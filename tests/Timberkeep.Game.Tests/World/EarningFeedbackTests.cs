/*
 * Checks the floating label that shows an earned amount: its text, tint, rise, fade and removal.
 * Template builds the label's objects, and the tests copy it, choose a tint, place the copy at an
 * anchor and step a WorldFixture. ShowAt copies through TemplatePool, so a finished label can be
 * handed out again, and the last test compares its second life with the first. Times are counted
 * from the step after a label is placed.
 */
using System.Globalization;
using System.Numerics;
using Timberkeep.Engine;

public class EarningFeedbackTests
{
    /// <summary>
    /// The template stays outside any scene. Its label sits one unit above the root, so a copy's
    /// text starts one unit above its anchor.
    /// </summary>
    static SceneObject Template(float amount)
    {
        var root = new SceneObject("feedback");
        var feedback = root.AddComponent<EarningFeedbackController>();
        var labelObject = new SceneObject("label", root.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        var label = labelObject.AddComponent<TextLabel>();
        labelObject.AddComponent<HandleObsticleText>()._text = label;
        feedback._text = label;
        feedback._moneyAmount = amount;
        feedback._textTree = new Color(0, 1, 0);
        return root;
    }

    [Theory]
    [InlineData(1f, "en-US", "+1")]
    [InlineData(10f, "en-US", "+10")]
    [InlineData(2.5f, "de-DE", "+2,5")]
    public void The_label_shows_the_amount_as_a_general_number(float amount, string culture, string expected)
    {
        // The culture is shared state that other tests format with, so it is put back even when
        // the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var world = new WorldFixture();
            world.Step();
            var copy = SceneObject.Instantiate(Template(amount));
            // The label object is inactive until a step shows it, so the search has to include
            // inactive objects.
            Assert.Equal(expected, copy.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_tree_label_leaves_its_anchor_rises_four_units_fades_and_goes_after_five_seconds()
    {
        var world = new WorldFixture();
        var anchor = world.Scene.CreateObject("anchor");
        anchor.Transform.Position = new Vector3(3, 2, 0);
        world.Step();
        var copy = SceneObject.Instantiate(Template(1f));
        copy.GetComponent<EarningFeedbackController>()!.SetColorTree();
        copy.Transform.SetParent(anchor.Transform);
        copy.Transform.Position = anchor.Transform.Position;
        var label = copy.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        world.Step();
        // Destroying the anchor would take a label still attached to it along; surviving this
        // shows that the label has been detached.
        SceneObject.Destroy(anchor);
        world.Run(2.5f);
        Assert.False(label.IsDestroyed);
        // The label starts at 2 + 1 = 3 and rises 4 in 5 s, so halfway through it is between 3 and
        // 7.
        Assert.InRange(label.Transform.Position.Y, 4.5f, 7f);
        Assert.Equal(0f, label.Color.R);
        Assert.True(label.Color.A < 1f);

        world.Run(2.6f);
        Assert.True(label.IsDestroyed);
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>Shows a label at the anchor the way trees and enemies do.</summary>
    static (SceneObject copy, TextLabel label) ShowAt(SceneObject template, Transform anchor, bool tree)
    {
        var copy = TemplatePool.Instantiate(template);
        var feedback = copy.GetComponent<EarningFeedbackController>()!;
        if (tree) feedback.SetColorTree();
        else feedback.SetColorEnemy();
        copy.Transform.SetParent(anchor);
        copy.Transform.Position = anchor.Position;
        return (copy, copy.GetComponentInChildren<TextLabel>(includeInactive: true)!);
    }

    [Fact]
    public void A_recycled_label_starts_afresh_at_its_new_anchor_and_goes_after_its_own_five_seconds()
    {
        var world = new WorldFixture();
        var template = Template(1f);
        // Template sets the tree tint alone. A different enemy tint lets the second life show
        // whether the first one's colour was replaced.
        template.GetComponent<EarningFeedbackController>()!._textEnemy = new Color(1, 0, 0);
        var anchor = world.Scene.CreateObject("anchor");
        anchor.Transform.Position = new Vector3(3, 2, 0);
        world.Step();
        var (first, firstLabel) = ShowAt(template, anchor.Transform, tree: true);
        world.Step();
        world.Run(5.1f);
        Assert.True(first.IsDestroyed);
        Assert.True(firstLabel.IsDestroyed);
        // The first life ends fully transparent, which is the state a reused label must not start
        // from.
        Assert.Equal(0f, firstLabel.Color.A, 3);
        world.Step(3);

        anchor.Transform.Position = new Vector3(-4, 0, 1);
        var (second, label) = ShowAt(template, anchor.Transform, tree: false);
        Assert.Same(first, second);
        Assert.Same(firstLabel, label);
        Assert.Equal("+1", label.Text);
        // The reused label is hidden again until the next step, as a new one would be.
        Assert.False(label.SceneObject.ActiveSelf);
        world.Step();
        float shown = Time.GameTime;

        Assert.True(label.SceneObject.ActiveInHierarchy);
        // One unit above the anchor, where the label sits in the template, and just starting to rise.
        Assert.Equal(-4f, label.Transform.Position.X, 4);
        Assert.Equal(1f, label.Transform.Position.Z, 4);
        Assert.InRange(label.Transform.Position.Y, 1f, 1.1f);
        // The enemy's tint, and the fade starts again from full: the first life ended at nothing.
        Assert.Equal(new Color(1, 0, 0), label.Color.WithAlpha(1f));
        Assert.InRange(label.Color.A, 0.98f, 1f);
        world.Run(2.5f);
        // Starting at height 1, a steady rise reaches 1 + 2 = 3 after half of the five seconds.
        Assert.InRange(label.Transform.Position.Y, 3f, 4.5f);
        Assert.True(label.Color.A is > 0f and < 1f);
        while (Time.GameTime < shown + 4.95f) world.Step();
        // Still there 4.95 s after it was shown and gone 0.1 s later, so the lifetime is counted
        // from the second showing, not the first.
        Assert.False(label.IsDestroyed);
        world.Run(0.1f);
        Assert.True(label.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }
}
