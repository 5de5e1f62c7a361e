/*
 * Follows two animated bubbles through time: MessageTooltip, which types out texts, and
 * EmojiconTooltip, which shows an icon for a reaction. The loop is already running when Message or
 * Emoji builds a tooltip and fills in its parts by hand. Tests then step to chosen moments and
 * read scale, text, alpha and activity, so their numbers depend on the durations of the phases.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class TooltipTests
{
    private const float Dt = 1f / 32f; // exact in binary, so sums of frames land on the times below
    private readonly Scene _scene = new("tooltips");
    private readonly FrameLoop _loop;

    public TooltipTests()
    {
        _loop = new FrameLoop(_scene);
        _loop.Start();
    }

    /// <summary>
    /// Takes a time since the loop started, not a length: after RunTo(0.25f), which is 8 frames,
    /// RunTo(1.5f) runs 48 - 8 = 40 more. Times must therefore rise within a test.
    /// </summary>
    private void RunTo(float seconds) => _loop.Run((int)MathF.Round(seconds / Dt) - Time.FrameCount, Dt);

    private MessageTooltip Message(out TextLabel label)
    {
        var obj = _scene.CreateObject("bubble");
        label = new SceneObject("text", obj.Transform).AddComponent<TextLabel>();
        var tooltip = obj.AddComponent<MessageTooltip>();
        tooltip._messageText = label;
        return tooltip;
    }

    [Fact]
    public void A_message_of_25_characters_pops_in_types_for_two_seconds_waits_and_pops_out()
    {
        var tooltip = Message(out var label);
        const string Message25 = "The wolves are coming now";
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
        var sequence = tooltip.ShowMessageSequence(new[] { Message25 });
        // Adds up to 0.2 pop in, 0.3 pause, 2 typing (0.08 per character), 1.7 waiting and 0.2 pop
        // out.
        Assert.Equal(4.4f, sequence.Duration, 4);

        RunTo(0.25f);
        Assert.Equal(1.3f, tooltip.Transform.LocalScale.X, 3);
        Assert.Equal("", label.Text); // the 0.3 s pause
        RunTo(1.5f);
        // Half of 25 characters is 12.5, and only whole ones are shown.
        Assert.Equal(Message25[..12], label.Text); // one second into two of typing
        RunTo(2.5f);
        Assert.Equal(Message25, label.Text);
        // The last frames before and after 4.2 s, where the wait ends: the text is cleared as the
        // pop out begins, while the bubble is still large.
        RunTo(4.1875f);
        Assert.Equal(Message25, label.Text);
        RunTo(4.25f);
        Assert.Equal("", label.Text);
        Assert.True(tooltip.Transform.LocalScale.X > 0.5f);
        RunTo(4.5f);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_message_list_pops_in_pauses_and_pops_out()
    {
        var tooltip = Message(out _);
        var sequence = tooltip.ShowMessageSequence(Array.Empty<string>());
        // Without texts only the two pops and the pause remain: 0.2 + 0.3 + 0.2.
        Assert.Equal(0.7f, sequence.Duration, 4);
        RunTo(0.375f);
        Assert.Equal(1.3f, tooltip.Transform.LocalScale.X, 3);
        RunTo(0.75f);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }

    private readonly Sprite _happy = new("happy"), _sad = new("sad");

    private EmojiconTooltip Emoji()
    {
        var obj = _scene.CreateObject("emoji");
        var tooltip = obj.AddComponent<EmojiconTooltip>();
        tooltip._messageBg = new SceneObject("bg", obj.Transform).AddComponent<SpriteRenderer>();
        tooltip._icon = new SceneObject("icon", obj.Transform).AddComponent<SpriteRenderer>();
        tooltip._showDuration = 0.5f;
        tooltip._idleDuration = 1f;
        tooltip._hideDuration = 0.5f;
        tooltip._emojiGroupContainer.Add(new EmojiGroup(EmojiconReactionType.Happy, _happy));
        tooltip._emojiGroupContainer.Add(new EmojiGroup(EmojiconReactionType.Sad, _sad));
        tooltip._emojiGroupContainer.Add(new EmojiGroup(EmojiconReactionType.Custom1));
        // The tooltip hides its own object in its first frame, so that frame has to pass before a
        // test calls Show.
        _loop.Step(Dt);
        Assert.False(obj.ActiveSelf);
        return tooltip;
    }

    [Fact]
    public void A_second_show_starts_again_from_scale_and_alpha_zero()
    {
        var tooltip = Emoji();
        tooltip.Show(EmojiconReactionType.Happy);
        // About 0.31 s, still inside the 0.5 s show phase, so the second call interrupts a running
        // animation.
        _loop.Run(10, Dt);
        Assert.True(tooltip._messageBg!.Transform.LocalScale.X > 0.5f);

        tooltip.Show(EmojiconReactionType.Sad);
        // The reset happens within the call, before the next frame.
        Assert.Equal(Vector3.Zero, tooltip._messageBg.Transform.LocalScale);
        Assert.Equal(0f, tooltip._icon!.Color.A);
        _loop.Step(Dt);
        // Had the first animation gone on, the scale would still be above 0.5 here.
        Assert.True(tooltip._messageBg.Transform.LocalScale.X < 0.2f);
        Assert.Same(_sad, tooltip._icon.Sprite);

        _loop.Run(70, Dt); // past 2 s: the first show's end must not hide the second early
        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(EmojiconReactionType.Custom2)] // no group
    [InlineData(EmojiconReactionType.Custom1)] // a group without sprites
    public void A_reaction_without_sprites_shows_the_bubble_without_icon(EmojiconReactionType type)
    {
        var tooltip = Emoji();
        // A leftover sprite, so that the null below proves that Show cleared it.
        tooltip._icon!.Sprite = _happy;
        tooltip.Show(type);
        // About 0.63 s: the show phase is over and the idle phase has begun, so alpha is full.
        _loop.Run(20, Dt);
        Assert.Null(tooltip._icon.Sprite);
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(1f, tooltip._messageBg!.Color.A, 3);
    }

    [Fact]
    public void The_test_component_logs_the_shown_reaction_and_the_bubble_hides()
    {
        var tooltip = Emoji();
        var tester = _scene.CreateObject("tester").AddComponent<TestEmojiconTooltip>();
        tester._emojiconTooltip = tooltip;
        using var log = Log.Capture();
        tester.ShowTestingType();
        // About 2.19 s, more than the 0.5 + 1 + 0.5 of showing, idling and hiding.
        _loop.Run(70, Dt);
        Assert.Equal(new[] { "Happy is shown" }, log.TextsAt(LogLevel.Info));
        Assert.False(tooltip.SceneObject.ActiveSelf);
    }
}
