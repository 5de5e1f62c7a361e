using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Moving a keyboard or gamepad focus between controls laid out on screen: from the focused one,
/// the next in a direction is the nearest whose centre lies that way, where being off to the side
/// counts double. With nothing that way the focus stays.
/// </summary>
public static class FocusNavigation
{
    /// <summary>The index to focus after a move in <paramref name="direction"/> (screen pixels, y up) from <paramref name="current"/>.</summary>
    public static int Next(IReadOnlyList<Rect> rects, int current, Vector2 direction)
    {
        if (rects.Count == 0) return -1;
        if (current < 0 || current >= rects.Count) return 0;
        if (direction == Vector2.Zero) return current;
        var axis = Vector2.Normalize(direction);
        var from = rects[current].Center;
        int best = current;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == current) continue;
            var offset = rects[i].Center - from;
            float along = Vector2.Dot(offset, axis);
            if (along <= 1f) continue;
            float aside = MathF.Abs(offset.X * axis.Y - offset.Y * axis.X);
            float score = along + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
