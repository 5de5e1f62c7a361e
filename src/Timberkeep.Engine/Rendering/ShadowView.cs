using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The sun's orthographic view over the square the shadow map covers: from <see cref="Eye"/> towards
/// <see cref="Target"/>, <see cref="Width"/> across, and that square as a box for culling casters.
/// </summary>
public readonly record struct ShadowView(bool Enabled, Vector3 Eye, Vector3 Target, Vector3 Up, float Width, Frustum CasterBox, int MapSize)
{
    public static readonly ShadowView Off = default;

    /// <summary>How far behind the covered square the light's eye sits.</summary>
    public const float EyeDistance = 150f;

    /// <summary>
    /// Fits the square of half size <paramref name="reach"/> where the view meets the ground, snapped to
    /// whole shadow texels so the shadows' edges do not crawl when the camera moves.
    /// </summary>
    public static ShadowView Fit(in DrawView view, Vector3 sunDirection, float reach, int mapSize)
    {
        var dir = Vector3.Normalize(sunDirection);
        var focus = view.Position + view.Forward * reach * 0.6f;
        if (view.Forward.Y < -0.05f)
        {
            float t = -view.Position.Y / view.Forward.Y;
            focus = view.Position + view.Forward * MathF.Min(t, reach * 1.5f);
        }
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float texel = reach * 2f / mapSize;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        float rx = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel, ry = MathF.Floor(Vector3.Dot(focus, lightUp) / texel) * texel;
        focus += right * (rx - Vector3.Dot(focus, right)) + lightUp * (ry - Vector3.Dot(focus, lightUp));
        return new ShadowView(true, focus - dir * EyeDistance, focus, up, reach * 2f, Frustum.FromBox(focus, right, lightUp, reach, reach), mapSize);
    }
}
