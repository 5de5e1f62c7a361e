/*
 * Covers the effects shown on a win and the hand that acts out pointer input: random win texts
 * with a pulse, a player for three particle effects, and a hand that tilts, grows a circle and
 * follows the pointer. WinText and Hand build their objects, wire the fields and start the loop,
 * so tests only trigger an action and step frames. Pointer events come from a scripted source in
 * the static Input.Source, which the constructor sets and Dispose clears.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class WinEffectsTests : IDisposable
{
    private readonly Scene _scene = new("effects");
    private readonly FrameLoop _loop;
    private readonly ScriptedInput _input = new(() => Time.FrameCount);

    public WinEffectsTests()
    {
        Screen.SetSize(1280, 720);
        _loop = new FrameLoop(_scene);
        Input.Source = _input;
    }

    public void Dispose() => Input.Source = null!;

    private WinTextController WinText()
    {
        var obj = _scene.CreateObject("win text");
        var controller = obj.AddComponent<WinTextController>();
        var label = obj.AddComponent<TextLabel>();
        // Off at first, so that finding it enabled later is the work of ShowText.
        label.Enabled = false;
        controller._winText = label;
        controller._orderInLayer = 7;
        controller._winTexts.AddRange(new[] { "Great!", "Awesome!", "Superb!" });
        _loop.Start();
        // The order in layer reaches the label when the loop starts, which is why it is set before
        // that.
        Assert.Equal(7, label.SortingOrder);
        return controller;
    }

    [Fact]
    public void Each_of_three_texts_is_picked_about_a_third_of_the_time()
    {
        var controller = WinText();
        var label = (TextLabel)controller._winText!;
        var counts = new Dictionary<string, int>();
        // A fixed seed makes the counts repeatable. About 1000 picks per text are expected with a
        // spread of roughly 26, so 900 to 1100 is a wide band.
        Rng.Seed(12345);
        for (int i = 0; i < 3000; i++)
        {
            controller.ShowText();
            counts[label.Text] = counts.GetValueOrDefault(label.Text) + 1;
        }
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
        Assert.True(label.Enabled);
        controller.HideText();
        Assert.False(label.Enabled);
    }

    [Fact]
    public void The_text_pulses_to_one_point_three_and_back()
    {
        var controller = WinText();
        controller.ShowText();
        // Half a second up and half a second back. The last two frames show that the pulse runs
        // once and does not loop.
        _loop.Run(2, 0.25f);
        Assert.Equal(1.3f, controller.Transform.LocalScale.X, 3);
        _loop.Run(2, 0.25f);
        Assert.Equal(1f, controller.Transform.LocalScale.X, 3);
        _loop.Run(2, 0.25f);
        Assert.Equal(1f, controller.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Play_and_stop_reach_every_source()
    {
        var player = _scene.CreateObject("win").AddComponent<WinAnimPlayer>();
        for (int i = 0; i < 3; i++)
        {
            var effect = _scene.CreateObject("burst" + i).AddComponent<ParticleEffect>();
            // Off, so that only Play can have started the effects.
            effect.PlayOnAwake = false;
            player._threeSources[i] = effect;
        }
        _loop.Start();
        player.Play();
        Assert.All(player._threeSources, s => Assert.True(s!.IsPlaying));
        player.Stop();
        Assert.All(player._threeSources, s => Assert.False(s!.IsEmitting));
    }

    private VideoHandController Hand()
    {
        var camera = _scene.CreateObject("camera");
        // The tag makes this the camera that Camera.Main returns, which the pointer test uses to
        // work out its target.
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var input = _scene.CreateObject("input").AddComponent<MouseInputController>();
        input.IsInputEnabled = true;
        var obj = _scene.CreateObject("hand");
        var hand = obj.AddComponent<VideoHandController>();
        hand._abstractInputController = input;
        hand._view = new SceneObject("view", obj.Transform).Transform;
        hand._viewCircle = new SceneObject("circle", obj.Transform).Transform;
        // Starts at nothing, so its size shows how far the press animation has come.
        hand._viewCircle.LocalScale = Vector3.Zero;
        _loop.Start();
        return hand;
    }

    private static float TiltOf(Transform view) => view.LocalEulerAngles.X;

    [Fact]
    public void A_release_within_the_tap_animation_takes_over_from_where_it_reached()
    {
        var hand = Hand();
        // Six frames run before the release in frame 7, which leaves the tilt part of the way to
        // its full 30 degrees.
        _input.PressAt(1, new Vector2(640, 360)).ReleaseAt(7);
        _loop.Run(6, 1f / 60);
        float reached = TiltOf(hand._view!);
        Assert.InRange(reached, 5f, 29f);

        _loop.Step(1f / 60); // the release frame; the new tween starts on the next update
        _loop.Step(1f / 60);
        float after = TiltOf(hand._view!);
        // Lying between 0 and the reached tilt rules out both a jump to the full 30 degrees and a
        // snap straight to rest.
        Assert.True(after < reached && after > 0f, $"tilt {after} after release from {reached}");
        _loop.Run(14, 1f / 60);
        Assert.Equal(0f, TiltOf(hand._view!), 2);
        Assert.Equal(0f, hand._viewCircle!.LocalScale.X, 4);
    }

    [Fact]
    public void A_full_press_tilts_and_grows_the_circle_and_the_hand_follows_the_pointer()
    {
        var hand = Hand();
        _input.PressAt(1, new Vector2(900, 500));
        // One second is enough for the tilt and circle to finish and for the hand to arrive at the
        // pointer.
        _loop.Run(60, 1f / 60);
        Assert.Equal(30f, TiltOf(hand._view!), 2);
        Assert.Equal(0.058f, hand._viewCircle!.LocalScale.X, 4);
        // The hand is expected 5 units in front of the camera, under the pressed pixel; the
        // tolerance allows for a small remaining distance.
        var target = Camera.Main!.ScreenToWorldPoint(900, 500, 5f);
        Assert.True(Vector3.Distance(target, hand.Transform.Position) < 0.01f);
    }
}
