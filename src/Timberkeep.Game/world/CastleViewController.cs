/*
 * Shows one of three castle looks and hides the other two, beginning with the first. Each damaged
 * look turns on its own effect and leaves the other as it is, so going from the second look to the
 * third keeps both running.
 */
using Timberkeep.Engine;

/// <summary>The castle's three looks and the effects of the two damaged ones.</summary>
public class CastleViewController : Behaviour
{
    internal SceneObject? _view1;
    internal SceneObject? _view2;
    internal SceneObject? _view3;
    internal SceneObject? _particle1;
    internal SceneObject? _particle2;

    protected override void OnStart() => ShowView1();

    /// <summary>Only the intact look turns both effects off.</summary>
    public void ShowView1()
    {
        _view1?.SetActive(true);
        _view2?.SetActive(false);
        _view3?.SetActive(false);
        _particle1?.SetActive(false);
        _particle2?.SetActive(false);
    }

    public void ShowView2()
    {
        // Asked before the look is activated, so the sound marks the change and is not repeated by
        // calls while this look is already shown.
        if (_view2 is { ActiveSelf: false }) Audio.Play(GameSounds.CastleDamaged);
        _view2?.SetActive(true);
        _view1?.SetActive(false);
        _view3?.SetActive(false);
        _particle1?.SetActive(true);
    }

    public void ShowView3()
    {
        if (_view3 is { ActiveSelf: false }) Audio.Play(GameSounds.CastleDamaged);
        _view3?.SetActive(true);
        _view1?.SetActive(false);
        _view2?.SetActive(false);
        _particle2?.SetActive(true);
    }
}
