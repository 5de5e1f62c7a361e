/*
 * Tests finding components and objects by type, name and place in the hierarchy, and the mapping
 * of layer names to numbers and masks. Markers with an Id show which component a search returned
 * and in what order.
 */
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class LookupTests
{
    sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    static Marker Mark(SceneObject obj, string id)
    {
        var m = obj.AddComponent<Marker>();
        m.Id = id;
        return m;
    }

    [Fact]
    public void ChildrenAreSearchedSelfFirstThenDepthFirstAndInactiveOnlyWhenAsked()
    {
        var (scene, _) = TestScene.Create();
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root.Transform);
        var a1 = scene.CreateObject("a1", a.Transform);
        var b = scene.CreateObject("b", root.Transform);
        Mark(a1, "a1");
        Mark(b, "b");
        var off = scene.CreateObject("off", root.Transform);
        // Puts the inactive child ahead of its siblings, so finding a1 first proves it was skipped
        // rather than reached later.
        off.Transform.SetAsFirstSibling();
        off.SetActive(false);
        Mark(off, "off");

        Assert.Equal("a1", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("off", root.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        // The grandchild a1 comes before b because a's whole branch is searched before the next
        // sibling.
        Assert.Equal(new[] { "a1", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "off", "a1", "b" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.Id));

        Mark(root, "root");
        Assert.Equal("root", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("root", a1.GetComponentInParent<Marker>() is { Id: "a1" } ? "root" : a1.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("a1", a1.GetComponentInParent<Marker>()!.Id);
        // The upward search begins at the object itself: a1 finds its own marker, while a has none
        // and reaches the root's.
        Assert.Equal("root", a.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void SceneSearchFindsActiveObjectsInHierarchyOrder()
    {
        var (scene, _) = TestScene.Create();
        var first = scene.CreateObject("first");
        var second = scene.CreateObject("second");
        var inactive = scene.CreateObject("inactive");
        inactive.SetActive(false);
        Mark(inactive, "inactive");
        Mark(second, "second");
        Mark(scene.CreateObject("deep", first.Transform), "deep");

        // The marker on second was added earlier, yet deep wins because it sits under the first
        // root.
        Assert.Equal("deep", scene.FindFirst<Marker>()!.Id);
        Assert.Equal(new[] { "deep", "second" }, scene.FindAll<Marker>().Select(m => m.Id));
        Assert.Equal(3, scene.FindAll<Marker>(includeInactive: true).Count);
        Assert.Same(first.Transform.GetChild(0).SceneObject, scene.FindObject("deep"));
    }
}

public class LayerTests
{
    [Fact]
    public void NamedLayersGiveStableNumbersAndMasks()
    {
        int trees = Layers.Define("PassThroughTreeLayer");
        Assert.Equal(trees, Layers.Define("PassThroughTreeLayer"));
        Assert.Equal("PassThroughTreeLayer", Layers.LayerToName(trees));
        // A name without a layer adds nothing to the mask and does not raise an error.
        var mask = LayerMask.GetMask("Default", "PassThroughTreeLayer", "NoSuchLayer");
        Assert.True(mask.Contains(0) && mask.Contains(trees));
        Assert.False(mask.Contains(1));
        // Asked after GetMask used the name, so this also shows that building a mask does not
        // define a layer.
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
    }
}
