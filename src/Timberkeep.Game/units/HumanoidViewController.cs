/*
 * Scales the helmet, gun and axe in or out to match _isSolder, and switches the range and the far
 * sprite with them. SetIsSolder only stores the choice, so a caller follows it with InitView to
 * make it visible; OnStart does that once for the initial value. Calling SetSolderView or
 * SetLumberjackView directly changes the look and leaves _isSolder as it was.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Switches a humanoid between the soldier look (helmet, gun, range shown) and the lumberjack look (axe).</summary>
public sealed class HumanoidViewController : Behaviour
{
    public SceneObject? _helmet;
    public SceneObject? _gun;
    public SceneObject? _axe;
    public bool _isSolder;
    public SceneObject? _range;
    public SpriteRenderer? _farLook;
    public Sprite? _soldierFarLook;
    public Sprite? _lumberjackFarLook;

    Tween? _axeTween;
    Tween? _helmetTween;
    Tween? _gunTween;

    protected override void OnStart() => InitView();

    public void InitView()
    {
        if (_isSolder) SetSolderView();
        else SetLumberjackView();
    }

    public void SetSolderView()
    {
        // Tweens still running from the last switch would pull the same props towards their old
        // scales.
        KillTweens();
        _axeTween = ScaleProp(_axe, Vector3.Zero, 0.2f);
        _helmetTween = ScaleProp(_helmet, Vector3.One, 0.4f);
        _gunTween = ScaleProp(_gun, Vector3.One, 0.4f);
        _range?.SetActive(true);
        if (_farLook != null) _farLook.Sprite = _soldierFarLook;
    }

    public void SetLumberjackView()
    {
        KillTweens();
        // The prop coming in grows over 0.4 s while those going out shrink in 0.2 s, so they are
        // gone halfway through.
        _axeTween = ScaleProp(_axe, Vector3.One, 0.4f);
        _helmetTween = ScaleProp(_helmet, Vector3.Zero, 0.2f);
        _gunTween = ScaleProp(_gun, Vector3.Zero, 0.2f);
        _range?.SetActive(false);
        if (_farLook != null) _farLook.Sprite = _lumberjackFarLook;
    }

    public void SetIsSolder(bool isSolder) => _isSolder = isSolder;

    public bool IsSolder() => _isSolder;

    void KillTweens()
    {
        _axeTween?.Kill();
        _helmetTween?.Kill();
        _gunTween?.Kill();
    }

    // A new switch starts from wherever the previous one left the prop.
    static Tween? ScaleProp(SceneObject? prop, Vector3 scale, float duration) =>
        prop == null ? null : prop.Transform.ScaleTo(scale, duration).SetLink(prop);
}
