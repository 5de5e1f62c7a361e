using System.Collections;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// A tree: a stack of wood pieces under a crown. Each chop takes the lowest piece, credits one wood
/// piece to the unit bar and shakes the tree; an empty tree regrows after a random wait.
/// </summary>
public class TreeController : Behaviour
{
#pragma warning disable IDE1006 // lumberjacks and tests know the tree by these names
    public const string passThroughTreeLayerStr = LayerNames.PassThroughTreeLayer;
#pragma warning restore IDE1006

    internal FloatRange _recreateTimeRange = new(10f, 20f);
    internal ShakeableTransform? _shakeableTransform;
    internal Transform? _treeTop;
    internal SceneObject? _woodTemplate;
    internal FloatRange _woodCountRange = new(2f, 6f);
    internal ParticleEffect? _woodChoppingParticle;
    internal SceneObject? _earningFeedback;
    internal Transform? _earningFeedbackSpawnPosition;

    // The current stack and its regrowth.
    float _recreateTime;
    List<SceneObject> _woods = new();
    int _woodCount;
    SelectUnitsController? _unitSelector;
    float _elapsedTime;

    /// <summary>The pieces of the current stack, lowest first.</summary>
    internal IReadOnlyList<SceneObject> Woods => _woods;
    internal int WoodCount => _woodCount;
    internal float RecreateTime => _recreateTime;
    internal float ElapsedTime => _elapsedTime;

    protected override void OnCreate()
    {
        _unitSelector = SelectUnitsController.Instance;
        CreateWoods();
    }

#pragma warning disable IDE1006
    public bool isWoodAvailable() => _woods.Count > 0;
#pragma warning restore IDE1006

    /// <summary>One chop; accepted at any time, an empty tree only shakes.</summary>
    public void OnWoodChopped()
    {
        if (_woods.Count > 0)
        {
            _woodChoppingParticle?.Play();
            var piece = _woods[0];
            if (!piece.IsDestroyed)
            {
                piece.GetComponent<WoodController>()?.PlayParticle();
                Destroy(piece, 0.2f);
                _woods.RemoveAt(0);
                _woodCount--;
                _unitSelector?.AddToSecondUnit(1);
                ShowEarning();
                Audio.Play(GameSounds.WoodPiece, Transform.Position);
            }
        }
        StartRoutine(OnWoodChoppedInternal());
    }

    public void CreateWoods()
    {
        _recreateTime = _recreateTimeRange.RandomValueInRange;
        _woodCount = (int)_woodCountRange.RandomValueInRange;
        int layer = Layers.Define(passThroughTreeLayerStr);
        for (int i = 0; i < _woodCount; i++)
        {
            if (_woodTemplate == null) break;
            // Plain copies: the stack tells a piece that is gone by IsDestroyed, which a reused copy would not be.
            var piece = Instantiate(_woodTemplate, Transform);
            var body = piece.GetComponent<RigidBody>();
            if (body != null) body.Constraints = RigidBodyConstraints.FreezeRotation;
            piece.Layer = layer;
            piece.Transform.LocalPosition = Vector3.UnitY + Vector3.UnitY * (1.7f * i);
            _woods.Add(piece);
        }
        if (_treeTop != null) _treeTop.LocalPosition = new Vector3(0f, 0.5f + 1.7f * _woodCount, 0f);
    }

    public void Recreate()
    {
        _woods.Clear();
        CreateWoods();
    }

    public IEnumerator OnWoodChoppedInternal()
    {
        _shakeableTransform?.AddSmallTrauma();
        yield return null;
    }

    protected override void OnUpdate()
    {
        if (_woods.Count > 0) return;
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime > _recreateTime)
        {
            _elapsedTime = 0f;
            Recreate();
        }
    }

    void ShowEarning()
    {
        if (_earningFeedback == null || _earningFeedbackSpawnPosition == null) return;
        var feedback = TemplatePool.Instantiate(_earningFeedback);
        feedback.GetComponent<EarningFeedbackController>()?.SetColorTree();
        feedback.Transform.SetParent(_earningFeedbackSpawnPosition);
        feedback.Transform.Position = _earningFeedbackSpawnPosition.Position;
    }
}
