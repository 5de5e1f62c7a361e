using Timberkeep.Engine;

/// <summary>Drives a humanoid's animator: action triggers, the running speed, and the axe strike moment.</summary>
public sealed class HumanoidAnimationController : Behaviour
{
    public event AxeHitAction? AxeHitEvent;

    public static readonly int DancingParameterId = Animator.StringToHash("Dancing");
    public static readonly int DeathParameterId = Animator.StringToHash("Death");
    public static readonly int MovingParameterId = Animator.StringToHash("Moving");
    public static readonly int SpeedParameterId = Animator.StringToHash("Speed");
    public static readonly int AxHitParameterId = Animator.StringToHash("AxHit");
    public static readonly int ShootParameterId = Animator.StringToHash("Shoot");
    public static readonly int BatHitParameterId = Animator.StringToHash("BatHit");

    public RigidBody? _body;
    public float _speed;

    Animator? _animator;
    System.Numerics.Vector3 _previousPosition;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _previousPosition = Transform.Position;
    }

    protected override void OnUpdate()
    {
        _speed = CalculateSpeed();
        _animator?.SetFloat(SpeedParameterId, _speed);
    }

    public void PlayDancing() => PlayAnimation(DancingParameterId);
    public void PlayDeath() => PlayAnimation(DeathParameterId);
    public void PlayIdle() => PlayAnimation(MovingParameterId);
    public void PlayAxeHit() => PlayAnimation(AxHitParameterId);
    public void PlayShoot() => PlayAnimation(ShootParameterId);
    public void PlayBatHit() => PlayAnimation(BatHitParameterId);
    public void PlayAnimation(int animationId) => _animator?.SetTrigger(animationId);

    // Both are called by name from the chopping clip at the strike.
    public void AxeHit() => AxeHitEvent?.Invoke();
    public void OnAxeHitEvent() => AxeHitEvent?.Invoke();

    /// <summary>The body's speed, or the distance moved since the last call over the frame time.</summary>
    public float CalculateSpeed()
    {
        if (_body != null) return _body.Velocity.Length();
        var position = Transform.Position;
        float distance = System.Numerics.Vector3.Distance(position, _previousPosition);
        _previousPosition = position;
        // A paused frame has no time to divide by; the unit is then standing.
        float dt = Time.DeltaTime;
        return dt > 0f ? distance / dt : 0f;
    }
}
