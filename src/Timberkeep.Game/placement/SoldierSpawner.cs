/*
 * Answers the spawn requests raised by SpawnInputManager: it looks up the template for the kind
 * selected in the bar, takes one from that kind's count, creates the item under a common parent,
 * then plays a particle and a sound. The bar's selected index picks template, particle and sound
 * separately, so their cases must stay in step. OnStart subscribes and finds the bar; Restart
 * empties the parent and refills the counts.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Places the selected kind at each spawn request: humanoids, and wood pieces made fences.</summary>
public sealed class SoldierSpawner : Singleton<SoldierSpawner>
{
    public SceneObject? _soldierTemplate;
    public SceneObject? _woodTemplate;
    /// <summary>
    /// Restart destroys all children of this object, so nothing that must outlive a restart belongs
    /// under it.
    /// </summary>
    public SceneObject? _spawnItemsParent;
    public SceneObject? _blueParticle;
    public SceneObject? _yellowParticle;

    SpawnInputManager? _spawnInputManager;
    SelectUnitsController? _unitSelector;

    protected override void OnStart()
    {
        _spawnInputManager = SpawnInputManager.Instance;
        if (_spawnInputManager != null) _spawnInputManager.SpawnEvent += SpawnSoldierAtPosition;
        _unitSelector = SelectUnitsController.Instance;
    }

    protected override void OnDestroySpecific()
    {
        if (_spawnInputManager != null) _spawnInputManager.SpawnEvent -= SpawnSoldierAtPosition;
    }

    public void SpawnSoldierAtPosition(Vector3 position)
    {
        if (!GetSelectedUnit(out var selectedTemplate) || _unitSelector == null) return;
        // An empty count refuses the request: the button shows its warning, nothing is created and
        // the count stays as it was.
        if (_unitSelector.CurrentUnitCount <= 0)
        {
            _unitSelector.HighlightZeroAmount();
            Audio.Play(GameSounds.Refuse);
            return;
        }
        // The property writes through to the selected button, so a count of 3 becomes 2 and the
        // label reads x2.
        _unitSelector.CurrentUnitCount -= 1;
        // Items are created one unit above the ground; their own geometry accounts for it.
        var instance = SceneObject.Instantiate(selectedTemplate, position + Vector3.UnitY, Quaternion.Identity,
            _spawnItemsParent?.Transform);
        ConfigureFenceInstances(instance);
        PlayParticle(position);
        Audio.Play(SelectedIndex == 1 ? GameSounds.PlaceFence : GameSounds.PlaceHumanoid, position);
    }

    public bool GetSelectedUnit(out SceneObject selectedTemplate)
    {
        SceneObject? template = SelectedIndex switch
        {
            0 => _soldierTemplate,
            1 => _woodTemplate,
            _ => null,
        };
        // Null whenever the result is false, as for index -1 or an unassigned template, so check
        // the result first.
        selectedTemplate = template!;
        return template != null;
    }

    public void ConfigureFenceInstances(SceneObject spawnInstance)
    {
        if (spawnInstance.GetComponent<WoodObjectTag>() == null) return;
        spawnInstance.GetComponent<WoodController>()?.MadeAsFence();
    }

    public void PlayParticle(Vector3 position)
    {
        var template = SelectedIndex switch
        {
            0 => _blueParticle,
            1 => _yellowParticle,
            _ => null,
        };
        if (template == null) return;
        // Reused copies: one burst for every item placed.
        var burst = TemplatePool.Instantiate(template);
        burst.Transform.Position = position;
        burst.GetComponent<ParticleEffect>()?.Play();
        TemplatePool.Destroy(burst, 2f);
    }

    /// <summary>Clears every placed unit and fence and restores the bar's start counts.</summary>
    public void Restart()
    {
        // Looked up here too, so a restart that comes before OnStart can still reach the bar.
        _unitSelector ??= SelectUnitsController.Instance;
        _unitSelector?.ResetButtonValues();
        if (_spawnItemsParent == null) return;
        var parent = _spawnItemsParent.Transform;
        int count = parent.ChildCount;
        for (int i = 0; i < count; i++)
            SceneObject.Destroy(parent.GetChild(i).SceneObject);
    }

    int SelectedIndex => _unitSelector?.CurrentSelectedIndex ?? -1;
}
