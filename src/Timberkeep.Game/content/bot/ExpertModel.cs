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
    const int WoodForHealing = 2;

    float _nextAction;
    int _soldierSlot;
    bool _healedLast;

    public override void Reset()
    {
        _nextAction = 0f;
        _soldierSlot = 0;
        _healedLast = false;
    }

    public override void Act(AutoplayBot bot)
    {
        if (Time.GameTime < _nextAction) return;
        _nextAction = Time.GameTime + ActionSeconds;
        int humanoids = bot.CountOf(AutoplayBot.HumanoidButton);
        int wood = bot.CountOf(AutoplayBot.WoodButton);

        // A piece dropped on the castle heals it; but healing every turn while humanoids pile up
        // leaves the enemies at the walls, so a hurt castle gets every other turn.
        bool healed = _healedLast;
        _healedLast = false;
        if (wood > 0 && AutoplayBot.CastleHealth < 0.6f && (!healed || humanoids <= 0))
        {
            _healedLast = true;
            bot.Place(AutoplayBot.WoodButton, FieldLayout.HomePosition + new Vector3((float)Random.NextDouble() * 4f - 2f, 0f, 1f));
            return;
        }
        if (wood > 0 && AutoplayBot.FenceCount() < FenceTarget && FreeFenceSpot() is { } fence)
        {
            bot.Place(AutoplayBot.WoodButton, fence);
            return;
        }
        var enemies = AutoplayBot.EnemiesOut();
        if (humanoids <= 0)
        {
            // Wood is not left idle while the soldiers are spent: a fence just ahead of the nearest
            // enemy stops it where the soldiers reach it; a few pieces stay back to heal the castle.
            if (wood > WoodForHealing && enemies.Count > 0 && Ahead(enemies[0], 1.2f) is { } shield && !AutoplayBot.IsTaken(shield))
                bot.Place(AutoplayBot.WoodButton, shield);
            return;
        }
        if (humanoids > 2 && FreeLumberjackSpot() is { } lumberjack)
        {
            bot.Place(AutoplayBot.HumanoidButton, lumberjack);
            return;
        }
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

    /// <summary>
    /// Four units ahead of an enemy on its way to the castle: in range, before it stops. Never far up
    /// the field, where one soldier meets a whole batch on its own.
    /// </summary>
    static Vector3 InFront(Vector3 enemy)
    {
        var toCastle = FieldLayout.HomePosition - enemy;
        float distance = toCastle.Length();
        var spot = distance < 0.01f ? enemy : enemy + toCastle / distance * MathF.Min(4f, MathF.Max(0f, distance - 4f));
        return new Vector3(Math.Clamp(spot.X, -9f, 9f), 0f, Math.Clamp(spot.Z, -2f, 3f));
    }

    /// <summary>A spot this far ahead of an enemy on its way to the castle, clear of the castle itself.</summary>
    static Vector3 Ahead(Vector3 enemy, float distance)
    {
        var toCastle = FieldLayout.HomePosition - enemy;
        float length = toCastle.Length();
        var spot = length < 0.01f ? enemy : enemy + toCastle / length * MathF.Min(distance, length);
        return new Vector3(Math.Clamp(spot.X, -9f, 9f), 0f, Math.Max(spot.Z, FenceLineZ));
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

    /// <summary>
    /// Beside a tree nobody chops yet, on the castle's side or round it where that spot is taken: a
    /// press on a taken spot places nothing, and trying it again every turn would keep the humanoids
    /// in hand while the enemies walk in.
    /// </summary>
    static Vector3? FreeLumberjackSpot()
    {
        foreach (var tree in AutoplayBot.Trees())
        {
            var p = tree.Transform.Position with { Y = 0f };
            // Trees far up the field are where the enemies walk; leave them.
            if (p.Z > 6f || AutoplayBot.LumberjacksNear(p) > 0) continue;
            var toCastle = Vector3.Normalize(FieldLayout.HomePosition - p);
            for (int k = 0; k < 6; k++)
            {
                float turn = (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * MathF.PI / 3f;
                var spot = p + Vector3.Transform(toCastle, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn)) * 1.6f;
                if (!AutoplayBot.IsTaken(spot)) return spot;
            }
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
