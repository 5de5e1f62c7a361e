using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// A person's pace: looks half a second before acting, places at most one item every two seconds,
/// misses the spot by about half a unit. Soldiers first: a line across the field, then more in front
/// of the enemy nearest the castle; a lumberjack only when out of wood, a fence only when out of
/// humanoids.
/// </summary>
public sealed class CasualModel(int seed) : PlayerModel(seed)
{
    public const float ReactionSeconds = 0.5f;
    public const float SecondsPerPlacement = 2f;
    public const float PlacementError = 0.5f;

    /// <summary>The line a person draws first: across every way to the castle, in the soldiers' range of each other.</summary>
    static readonly Vector3[] _line = { new(0f, 0f, -2.5f), new(-3f, 0f, -2.5f), new(3f, 0f, -2.5f), new(-5.5f, 0f, -3.5f), new(5.5f, 0f, -3.5f), new(-1.5f, 0f, -1f), new(1.5f, 0f, -1f) };

    float _nextPlacement;
    int _lineSlot;

    public override void Reset()
    {
        _nextPlacement = 0f;
        _lineSlot = 0;
    }

    public override void Act(AutoplayBot bot)
    {
        if (Time.GameTime < _nextPlacement) return;
        int humanoids = bot.CountOf(AutoplayBot.HumanoidButton);
        int wood = bot.CountOf(AutoplayBot.WoodButton);
        var enemies = AutoplayBot.EnemiesOut();
        if (humanoids > 0)
        {
            if (wood == 0 && humanoids >= 3 && FreeTree() is { } tree)
                Place(bot, AutoplayBot.HumanoidButton, tree + Vector3.Normalize(FieldLayout.HomePosition - tree) * 1.6f);
            else if (_lineSlot < _line.Length)
                Place(bot, AutoplayBot.HumanoidButton, Free(AwayFromTrees(_line[_lineSlot++])));
            else if (enemies.Count > 0)
                Place(bot, AutoplayBot.HumanoidButton, Free(AwayFromTrees(InThePath(enemies[0], 3.5f))));
            return;
        }
        if (wood > 0 && enemies.Count > 0)
            Place(bot, AutoplayBot.WoodButton, InThePath(enemies[0], 0f) with { Z = -3.6f });
    }

    void Place(AutoplayBot bot, int button, Vector3 aim)
    {
        _nextPlacement = Time.GameTime + SecondsPerPlacement;
        // Off by up to 1.5 times the typical error, evenly over a disc: half a unit on average.
        float angle = (float)(Random.NextDouble() * Math.PI * 2.0);
        float radius = PlacementError * 1.5f * MathF.Sqrt((float)Random.NextDouble());
        var spot = aim + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
        bot.Place(button, Clamp(spot), ReactionSeconds);
    }

    /// <summary>A spot between the enemy and the castle, this far ahead of the enemy.</summary>
    static Vector3 InThePath(Vector3 enemy, float ahead)
    {
        var toCastle = FieldLayout.HomePosition - enemy;
        float distance = toCastle.Length();
        if (distance < 0.01f) return enemy;
        return enemy + toCastle / distance * MathF.Min(ahead, MathF.Max(0f, distance - 3f));
    }

    /// <summary>A person who read the hint keeps soldiers clear of the trees: a step towards the enemies.</summary>
    static Vector3 AwayFromTrees(Vector3 spot)
    {
        for (int step = 0; step < 6 && AutoplayBot.NearTree(spot, 3.4f); step++) spot += new Vector3(0f, 0f, 1f);
        return spot;
    }

    /// <summary>A taken spot (a fence, a soldier) is seen: the next one towards the enemies.</summary>
    static Vector3 Free(Vector3 spot)
    {
        for (int step = 0; step < 6 && AutoplayBot.IsTaken(spot); step++) spot += new Vector3(0f, 0f, 1.2f);
        return spot;
    }

    static Vector3 Clamp(Vector3 spot) => new(Math.Clamp(spot.X, -9f, 9f), 0f, Math.Clamp(spot.Z, -4.6f, 12f));

    static Vector3? FreeTree()
    {
        foreach (var tree in AutoplayBot.Trees())
        {
            var p = tree.Transform.Position with { Y = 0f };
            if (p.Z < 5f && AutoplayBot.LumberjacksNear(p) == 0) return p;
        }
        return null;
    }
}
