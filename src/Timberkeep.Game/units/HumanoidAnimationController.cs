using Timberkeep.Engine;

/// <summary>Drives a humanoid's animator: action triggers, the running speed, and the axe strike moment.</summary>
public sealed class HumanoidAnimationController : Behaviour
{
    public event AxeHitAction? AxeHitEvent;

    public float _speed;

    public void PlayDancing() { }
    public void PlayDeath() { }
    public void PlayIdle() { }
    public void PlayAxeHit() { }
    public void PlayShoot() { }
    public void PlayBatHit() { }
    public void PlayAnimation(int animationId) { }

    // Called by name from the chopping clip at the strike.
    public void AxeHit() => AxeHitEvent?.Invoke();
    public void OnAxeHitEvent() => AxeHitEvent?.Invoke();

    public float CalculateSpeed() => _speed;
}
