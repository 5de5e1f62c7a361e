/*
 * Shorthands for moving, measuring, switching and searching transforms in the scene. The tag
 * search walks the hierarchy recursively and gathers matches into one shared list, parents before
 * their children. The scene object overload runs the same search and maps the transforms it finds
 * to their objects.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class TransformExtension
{
    public static void SetLocalY(this Transform transform, float value)
    {
        var p = transform.LocalPosition;
        // The vector read above is a copy, so the whole position has to be assigned back for the
        // change to take effect.
        transform.LocalPosition = new Vector3(p.X, value, p.Z);
    }

    public static void SetY(this Transform transform, float value)
    {
        var p = transform.Position;
        transform.Position = new Vector3(p.X, value, p.Z);
    }

    /// <summary>The transform itself and its descendants (depth first) whose object carries <paramref name="tag"/>.</summary>
    public static Transform[] GetChildrenByTag(this Transform transform, string tag, bool includeInactive)
    {
        var found = new List<Transform>();
        Collect(transform, tag, includeInactive, found);
        return found.ToArray();
    }

    public static SceneObject[] GetChildrenByTag(this SceneObject sceneObject, string tag, bool includeInactive) =>
        sceneObject.Transform.GetChildrenByTag(tag, includeInactive).Select(t => t.SceneObject).ToArray();

    /// <summary>
    /// Copied to an array, so a caller can reparent or remove children while looping over the
    /// result.
    /// </summary>
    public static Transform[] GetChildren(this Transform transform) => transform.Children.ToArray();

    public static float Distance(this SceneObject a, SceneObject b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    public static float Distance(this Transform a, Transform b) => Vector3.Distance(a.Position, b.Position);

    public static float Distance(this Transform transform, Vector3 otherPosition) => Vector3.Distance(transform.Position, otherPosition);

    public static void SetActive(this Transform transform, bool isActive) => transform.SceneObject.SetActive(isActive);

    private static void Collect(Transform transform, string tag, bool includeInactive, List<Transform> found)
    {
        // Returning here skips the whole subtree. Nothing active is lost, as objects below an
        // inactive one are inactive in the hierarchy too; an inactive root gives an empty result.
        if (!includeInactive && !transform.SceneObject.ActiveInHierarchy) return;
        if (transform.SceneObject.CompareTag(tag)) found.Add(transform);
        foreach (var child in transform.Children) Collect(child, tag, includeInactive, found);
    }
}
