using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// A quick, exact player: a lumberjack at every tree out of the enemies' way, a double fence row in
/// front of the castle, soldiers where the enemies come from, and wood on the castle when it is hurt.
/// It never spends an item on a spot that is already taken.
/// </summary>
public sealed class ExpertModel(int seed) : PlayerModel(seed)
{
    public const float ActionSeconds = 0.8f;
    const int FenceTarget = 12;
    const float FenceLineZ = -3.6f;
    const float SoldierLineZ = 1.5f;

    float _nextAction;
    int _soldierSlot;

    public override void Reset()
    {
        _nextAction = 0f;
        _soldierSlot = 0;
    }

    public override void Act(AutoplayBot bot)
    {
        if (Time.GameTime < _nextAction) return;
        _nextAction = Time.GameTime + ActionSeconds;
        int humanoids = bot.CountOf(AutoplayBot.HumanoidButton);
        int wood = bot.CountOf(AutoplayBot.WoodButton);

        if (wood > 0 && AutoplayBot.CastleHealth < 0.6f)
        {
            // A piece dropped on the castle heals it.
            bot.Place(AutoplayBot.WoodButton, FieldLayout.HomePosition + new Vector3((float)Random.NextDouble() * 4f - 2f, 0f, 1f));
            return;
        }
        if (wood > 0 && AutoplayBot.Fences().Count < FenceTarget && FreeFenceSpot() is { } fence)
        {
            bot.Place(AutoplayBot.WoodButton, fence);
            return;
        }
        if (humanoids <= 0) return;
        if (humanoids > 2 && FreeTree() is { } tree)
        {
            bot.Place(AutoplayBot.HumanoidButton, tree + Vector3.Normalize(FieldLayout.HomePosition - tree) * 1.6f);
            return;
        }
        var enemies = AutoplayBot.EnemiesOut();
        if (enemies.Count > 0 && FreeNear(InFront(enemies[0])) is { } ahead)
        {
            bot.Place(AutoplayBot.HumanoidButton, ahead);
            return;
        }
        for (int tries = 0; tries < 27; tries++)
        {
            var spot = SoldierSpot(_soldierSlot++);
            if (AutoplayBot.IsTaken(spot) || AutoplayBot.NearTree(spot, 3.2f)) continue;
            bot.Place(AutoplayBot.HumanoidButton, spot);
            return;
        }
    }

    /// <summary>Four units ahead of an enemy on its way to the castle: in range, before it stops.</summary>
    static Vector3 InFront(Vector3 enemy)
    {
        var toCastle = FieldLayout.HomePosition - enemy;
        float distance = toCastle.Length();
        var spot = distance < 0.01f ? enemy : enemy + toCastle / distance * MathF.Min(4f, MathF.Max(0f, distance - 4f));
        return new Vector3(Math.Clamp(spot.X, -9f, 9f), 0f, Math.Clamp(spot.Z, -2f, 10f));
    }

    static Vector3? FreeNear(Vector3 spot)
    {
        for (int ring = 0; ring < 3; ring++)
            for (int k = 0; k < (ring == 0 ? 1 : 6); k++)
            {
                float a = k * MathF.PI / 3f;
                var p = spot + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ring;
                if (!AutoplayBot.IsTaken(p) && !AutoplayBot.NearTree(p, 3.2f)) return p;
            }
        return null;
    }

    static Vector3? FreeFenceSpot()
    {
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 7; i++)
            {
                int column = i % 2 == 0 ? i / 2 : -(i + 1) / 2;
                var spot = new Vector3(column * 1.2f, 0f, FenceLineZ + row * 1.3f);
                if (!AutoplayBot.IsTaken(spot)) return spot;
            }
        return null;
    }

    static Vector3? FreeTree()
    {
        foreach (var tree in AutoplayBot.Trees())
        {
            var p = tree.Transform.Position with { Y = 0f };
            // Trees far up the field are where the enemies walk; leave them.
            if (p.Z > 6f || AutoplayBot.LumberjacksNear(p) > 0) continue;
            return p;
        }
        return null;
    }

    /// <summary>Soldiers fill a line across the enemies' path, middle first, then two more rows.</summary>
    static Vector3 SoldierSpot(int slot)
    {
        int row = slot / 9 % 3;
        int column = slot % 9;
        float x = (column % 2 == 0 ? 1 : -1) * ((column + 1) / 2) * 1.4f;
        return new Vector3(x, 0f, SoldierLineZ - row * 1.3f);
    }
}
