using System.Numerics;

namespace Timberkeep.Engine;

/// <summary><paramref name="Count"/> instances of one mesh slot (<see cref="MeshSlots"/>) from <paramref name="First"/> in the draw list's instances.</summary>
public readonly record struct MeshRun(int Slot, int First, int Count);

/// <summary>
/// A picture as a quad in the world: its corner at <see cref="Origin"/>, spanning <see cref="Right"/>
/// and <see cref="Up"/> (picture x and y). <see cref="Fill"/> below 1 keeps a clockwise share from the top.
/// </summary>
public readonly record struct SpriteDraw(Sprite? Picture, Vector3 Origin, Vector3 Right, Vector3 Up, Color Color, float Fill);

/// <summary>A world label laid out on screen: <see cref="Position"/> in pixels (origin bottom left), <see cref="Size"/> its line height in pixels.</summary>
public readonly record struct LabelDraw(string Text, Vector2 Position, float Size, TextAlignment Alignment, Color Color, Color OutlineColor, float OutlineWidth);

/// <summary>One live particle: a camera-facing soft dot <see cref="Size"/> across.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color);
