using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>What the event system knows about the pointer when it calls a handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The handler object that received the press (the one a click goes to).</summary>
    public SceneObject? PointerPress { get; internal set; }
}

public interface IPointerDownHandler { void PointerDown(PointerEventData data); }
public interface IPointerUpHandler { void PointerUp(PointerEventData data); }
public interface IPointerClickHandler { void PointerClick(PointerEventData data); }
public interface IPointerEnterHandler { void PointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void PointerExit(PointerEventData data); }

/// <summary>Called every frame while the pointer is held after going down on this handler.</summary>
public interface IDragHandler { void Drag(PointerEventData data); }

/// <summary>A graphic under a screen point, with its place in the front-to-back order (0 is the front).</summary>
public readonly record struct UIHit(Graphic Graphic, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
