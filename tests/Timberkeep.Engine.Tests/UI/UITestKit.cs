using System.Numerics;

namespace Timberkeep.Engine.Tests;

/// <summary>Small builders for interface tests: a canvas and rectangles placed from the bottom left.</summary>
static class UITestKit
{
    public static Canvas MakeCanvas(Scene scene, float refWidth = 1280f, float refHeight = 720f, float match = 0.5f)
    {
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(refWidth, refHeight);
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element with pivot and anchor at the parent's bottom left, at (x, y) with size (w, h).</summary>
    public static T Add<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Anchor(Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}
