using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// A hand pointer that follows the player's finger with smoothing and tilts on each press while a
/// circle grows under the fingertip. In the world it moves at a fixed distance from the camera; on
/// a HUD canvas (with a RectTransform) it follows the pointer in screen pixels.
/// </summary>
public sealed class VideoHandController : Behaviour
{
    public AbstractInputController? _abstractInputController;
    public Transform? _view;
    public Transform? _viewCircle;
    public float _tapAngle = 30f;
    public float _tapAngleAnimationDuration = 0.2f;
    public float _smoothTime = 0.2f;

    /// <summary>Distance from the camera at which the hand moves in the world (1 to 20).</summary>
    public float _zDistance = 5f;

    /// <summary>The circle's scale while pressed (its art is drawn large).</summary>
    public float _pressedCircleScale = 0.058f;

    private Camera? _camera;
    private Vector3 _moveVelocity;
    [NotCopied] private Tween? _viewTween, _circleTween;

    protected override void OnCreate()
    {
        _camera = Camera.Main;
        _zDistance = Math.Clamp(_zDistance, 1f, 20f);
        if (_abstractInputController == null) return;
        _abstractInputController.MouseTapEvent += OnTap;
        _abstractInputController.MouseReleaseEvent += OnRelease;
    }

    protected override void OnDestroyed()
    {
        if (_abstractInputController == null) return;
        _abstractInputController.MouseTapEvent -= OnTap;
        _abstractInputController.MouseReleaseEvent -= OnRelease;
    }

    protected override void OnUpdate()
    {
        var pointer = Input.PointerPosition;
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            FollowOnCanvas(rect, pointer);
            return;
        }
        if (_camera == null) return;
        var target = _camera.ScreenToWorldPoint(pointer.X, pointer.Y, _zDistance);
        Transform.Position = Mathx.SmoothDamp(Transform.Position, target, ref _moveVelocity, _smoothTime, Time.DeltaTime);
    }

    /// <summary>Interface objects sit at their pivot in screen pixels after layout; move the anchored position by the smoothed step.</summary>
    private void FollowOnCanvas(RectTransform rect, Vector2 pointer)
    {
        var current = new Vector3(Transform.Position.X, Transform.Position.Y, 0f);
        var next = Mathx.SmoothDamp(current, new Vector3(pointer, 0f), ref _moveVelocity, _smoothTime, Time.DeltaTime);
        float scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        rect.AnchoredPosition += new Vector2(next.X - current.X, next.Y - current.Y) / scale;
    }

    /// <summary>A hand with its press circle on a HUD canvas, following the pointer.</summary>
    public static VideoHandController CreateOnCanvas(Transform canvas, AbstractInputController pointer, Vector2 position, float handSize)
    {
        var handObject = new SceneObject("Hand hint", canvas);
        var hand = handObject.AddComponent<RectTransform>();
        hand.Anchor(Vector2.Zero);
        hand.Pivot = new Vector2(0.5f);
        hand.AnchoredPosition = position;
        hand.SizeDelta = new Vector2(10f, 10f);
        var circle = CanvasImage(hand.Transform, "Circle", new Vector2(0.5f), new Vector2(56f, 56f));
        circle.Sprite = Sprite.Ring(0.25f);
        circle.Color = new Color(1f, 1f, 1f, 0.8f);
        circle.Transform.LocalScale = Vector3.Zero;
        var view = CanvasImage(hand.Transform, "Hand", new Vector2(0.3f, 0.9f), new Vector2(handSize, handSize));
        view.Sprite = Sprite.Hand();
        var controller = handObject.AddComponent<VideoHandController>();
        controller._abstractInputController = pointer;
        controller._view = view.Transform;
        controller._viewCircle = circle.Transform;
        controller._pressedCircleScale = 1f;
        controller._smoothTime = 0.12f;
        return controller;
    }

    private static Image CanvasImage(Transform parent, string name, Vector2 pivot, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0.5f));
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    public void OnTap(Vector3 mousePosition) => Animate(_tapAngle, _pressedCircleScale);

    public void OnRelease(Vector3 mousePosition) => Animate(0f, 0f);

    /// <summary>Each press or release takes over from wherever the previous animation had reached.</summary>
    private void Animate(float angle, float circleScale)
    {
        _viewTween?.Kill();
        _circleTween?.Kill();
        if (_view != null) _viewTween = _view.LocalRotateTo(new Vector3(angle, 0f, 0f), _tapAngleAnimationDuration);
        if (_viewCircle != null) _circleTween = _viewCircle.ScaleTo(new Vector3(circleScale), _tapAngleAnimationDuration);
    }
}
