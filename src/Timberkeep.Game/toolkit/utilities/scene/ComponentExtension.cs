/*
 * Returns the object's existing T, and adds a new one when the lookup yields null.
 */
using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class ComponentExtension
{
    public static T AddComponentIfNeeded<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
