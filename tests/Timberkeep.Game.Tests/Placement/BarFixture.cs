/*
 * Builds a unit bar in code for the placement tests and gives them short ways to read what a
 * button shows. Create wires the controller and two buttons through their fields, then adds the
 * finished tree to the scene; the extension methods read overlay, label and outline back.
 */
using System.Collections.Generic;
using Timberkeep.Engine;

/// <summary>A unit bar with two buttons (humanoid, wood) and their outline, overlay and label.</summary>
internal static class BarFixture
{
    /// <summary>
    /// The three colours differ, so comparing an outline with one of them identifies the button's
    /// state.
    /// </summary>
    public static readonly Color Selected = new(0f, 0f, 1f);
    public static readonly Color Zero = new(1f, 0f, 0f);
    public static readonly Color Normal = new(1f, 1f, 1f);

    public static SelectUnitsController Create(Scene scene, int humanoids, int woods, int selected = 0)
    {
        var barObject = new SceneObject("bar");
        var bar = barObject.AddComponent<SelectUnitsController>();
        // List order matches button order: index 0 is the humanoid, index 1 the wood.
        bar._unitCounts = new List<int> { humanoids, woods };
        bar._currentSelectedIndex = selected;
        for (int i = 0; i < 2; i++) bar._unitSelectButtons.Add(Button(barObject, "button " + i));
        // Added last, so that nothing run on joining the scene meets a bar with missing buttons or
        // counts.
        scene.Add(barObject);
        return bar;
    }

    static UnitSelectButtonController Button(SceneObject bar, string name)
    {
        var obj = new SceneObject(name, bar.Transform);
        var button = obj.AddComponent<UnitSelectButtonController>();
        button._button = new SceneObject("press", obj.Transform).AddComponent<UnitButton>();
        button._outlineBg = new SceneObject("outline", obj.Transform).AddComponent<Image>();
        button._outlineBgSmooth = new SceneObject("soft outline", obj.Transform).AddComponent<Image>();
        button._disabledView = new SceneObject("overlay", obj.Transform).AddComponent<Image>();
        button._xAmount = new SceneObject("count", obj.Transform).AddComponent<Text>();
        button._selectedColor = Selected;
        button._zeroColor = Zero;
        button._normalColor = Normal;
        return button;
    }

    public static bool OverlayShown(this UnitSelectButtonController button) => button._disabledView!.SceneObject.ActiveSelf;
    public static string Label(this UnitSelectButtonController button) => button._xAmount!.Value;
    public static Color Outline(this UnitSelectButtonController button) => button._outlineBg!.Color;
}
