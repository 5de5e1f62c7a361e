using Timberkeep.Engine;

/// <summary>Shows a random splash picture where a unit died and fades it out.</summary>
public sealed class SplashController : Behaviour
{
    public void Show(float time) { }

    public void Restart() { }
}
