using System.Globalization;
using System.Numerics;
using Timberkeep.Engine;

public class EarningFeedbackTests
{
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
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var world = new WorldFixture();
            world.Step();
            var copy = SceneObject.Instantiate(Template(amount));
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
        SceneObject.Destroy(anchor);
        world.Run(2.5f);
        Assert.False(label.IsDestroyed);
        Assert.InRange(label.Transform.Position.Y, 4.5f, 7f);
        Assert.Equal(0f, label.Color.R);
        Assert.True(label.Color.A < 1f);

        world.Run(2.6f);
        Assert.True(label.IsDestroyed);
        Assert.True(copy.IsDestroyed);
    }
}
