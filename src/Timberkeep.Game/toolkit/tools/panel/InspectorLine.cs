using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>One line of the inspector: a component's heading, one of its fields, or one of its buttons.</summary>
public readonly record struct InspectorLine(Component Component, InspectedField? Field, InspectedButton? Button)
{
    public bool IsHeading => Field == null && Button == null;

    /// <summary>The lines of every component of an object, in component order.</summary>
    public static void Collect(SceneObject obj, List<InspectorLine> lines)
    {
        lines.Clear();
        foreach (var component in obj.Components)
        {
            lines.Add(new InspectorLine(component, null, null));
            foreach (var button in ComponentInspector.Buttons(component.GetType())) lines.Add(new InspectorLine(component, null, button));
            foreach (var field in ComponentInspector.Fields(component.GetType())) lines.Add(new InspectorLine(component, field, null));
        }
    }
}
