/*
 * Checks that a scene's drawable registry agrees with a full search of the same scene. Fifty
 * objects are deactivated, disabled or destroyed in overlapping patterns, one is brought back, and
 * the two views are compared.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void HoldsExactlyTheLiveDrawables()
    {
        var (scene, loop) = TestScene.Create();
        scene.Start();
        var registry = scene.Drawables;
        var objects = Enumerable.Range(0, 50).Select(i =>
        {
            var obj = scene.CreateObject($"o{i}");
            obj.AddComponent<MeshRenderer>();
            obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<TextLabel>();
            return obj;
        }).ToList();
        var hidden = new SceneObject("template");
        hidden.AddComponent<MeshRenderer>(); // detached: never drawn

        // Take some out every way there is, in an order that moves items around inside the set.
        for (int i = 0; i < 50; i += 3) objects[i].SetActive(false);
        for (int i = 1; i < 50; i += 5) objects[i].GetComponent<MeshRenderer>()!.Enabled = false;
        for (int i = 2; i < 50; i += 7) SceneObject.Destroy(objects[i]);
        // Destruction waits for the end of a frame, so a step must pass before the comparison.
        loop.Step(1f / 60f);
        // Neither of the other two patterns hits 3, so it must be drawn again.
        objects[3].SetActive(true);

        var live = scene.FindAll<MeshRenderer>().Where(r => r.IsVisible).ToHashSet();
        // Both sides are sorted because the registry's own order is not being checked.
        Assert.Equal(live.OrderBy(r => r.Name), registry.Meshes.Items.OrderBy(r => r.Name));
        Assert.Equal(live.Count, registry.Meshes.Items.Distinct().Count());
        Assert.Equal(scene.FindAll<SpriteRenderer>().Count(r => r.IsVisible), registry.SpriteCount);
        Assert.Equal(scene.FindAll<TextLabel>().Count(r => r.IsActiveAndEnabled), registry.LabelCount);
    }
}
