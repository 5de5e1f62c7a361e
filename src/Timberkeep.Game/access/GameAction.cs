/// <summary>What a remappable key or gamepad button does.</summary>
public enum GameAction
{
    Pause,
    Settings,
    Help,
    Mute,
    PickSoldiers,
    PickWood,
}
