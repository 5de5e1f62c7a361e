/*
 * Creation stores the provider in a static field, and the static material getters read through it
 * on each access. They give null until a provider has been created, and also when that provider's
 * own field is unset.
 */
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Three shared piece materials, reachable from anywhere through the last provider created.</summary>
public class MaterialProvider : Behaviour
{
    private static MaterialProvider? _instance;

    public Material? _pieceDefaultMaterial;
    public Material? _pieceBurnedMaterial;
    public Material? _pieceMissedMaterial;

    public static MaterialProvider? Instance => _instance;
    public static Material? PieceDefaultMaterial => _instance?._pieceDefaultMaterial;
    public static Material? PieceBurnedMaterial => _instance?._pieceBurnedMaterial;
    public static Material? PieceMissedMaterial => _instance?._pieceMissedMaterial;

    protected override void OnCreate() => _instance = this;
}
