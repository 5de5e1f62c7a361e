/*
 * Builds a top-right HUD button whose click calls Toggle on a GameSpeed component placed on the
 * button's own object, after handing that component the button's text and the level container's
 * transform.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>The 1x / 2x button on the HUD, left of the haptics toggle.</summary>
public static class GameSpeedButton
{
    public static GameSpeed Build(Transform canvas, SceneObject levelContainer)
    {
        var button = Button(canvas, "GameSpeed", "1x", new Vector2(1f, 1f), new Vector2(-92f, -14f), new Vector2(64f, 64f), Palette.PanelBack, 26f);
        var speed = button.SceneObject.AddComponent<GameSpeed>();
        speed._label = button.GetComponentInChildren<Text>();
        speed._levelContainer = levelContainer.Transform;
        button.OnClick += speed.Toggle;
        return speed;
    }
}
