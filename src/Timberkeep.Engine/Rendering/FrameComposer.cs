using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>What the backend can draw, which decides how a frame is composed for it.</summary>
/// <param name="ShadowMapSize">Texels across the shadow map; 0 draws no shadows.</param>
/// <param name="DrawsCutouts">Whether cut-out pictures get their own pass; if not they are sorted in with the sprites.</param>
public readonly record struct FrameOptions(int ShadowMapSize, bool DrawsCutouts);

/// <summary>
/// Turns a scene and a camera into a <see cref="DrawList"/>: chooses detail levels, fits the shadow
/// view, culls meshes, sprites and labels, batches meshes into runs and sorts what needs an order.
/// All the CPU side of drawing a frame; the backend then only draws. One list is reused, so a steady
/// frame allocates nothing.
/// </summary>
public sealed partial class FrameComposer
{
    readonly DrawList _list = new();
    readonly LodChooser _lod = new();

    public DrawList Compose(Scene scene, Camera? camera, in FrameOptions options)
    {
        var list = _list;
        list.Clear();
        list.Settings = RenderSettings.Values;
        var sun = SunLight.Of(scene.FindFirst<Light>());
        list.Sun = sun;
        list.Interface = Interface(scene);
        if (camera == null)
        {
            list.Background = Color.Black;
            list.Meshes.Clear();
            return list;
        }
        var registry = scene.Drawables;
        var view = DrawView.Of(camera);
        list.HasView = true;
        list.View = view;
        list.Background = camera.BackgroundColor;
        var level = new Vector3(-view.Forward.X, 0f, -view.Forward.Z);
        list.CutoutNormal = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitY;

        _lod.Choose(registry.LodGroups.Items, camera, list.Settings.MaxDetailedLodGroups);
        float reach = list.Settings.ShadowDistance;
        var shadow = options.ShadowMapSize > 0 && sun.CastsShadows ? ShadowView.Fit(view, sun.Direction, reach, options.ShadowMapSize) : ShadowView.Off;
        list.Shadow = shadow;
        var frustum = Frustum.FromCamera(camera);
        float casterTexelsPerUnit = options.ShadowMapSize / (2f * reach);
        list.Meshes.Collect(registry.Meshes.Items, view.Position, frustum, shadow.Enabled ? shadow.CasterBox : null, view.PixelsPerUnitAtOne, casterTexelsPerUnit);
        CollectSprites(list, registry.Sprites.Items, camera, view, frustum, options.DrawsCutouts);
        CollectParticles(list, scene);
        list.Scenery = scene.FindSystem<StaticMeshes>()?.Meshes ?? [];
        CollectLabels(list, registry.Labels.Items, camera, view);
        if (DebugDraw.Enabled) list.DebugLines = DebugDraw.Lines;
        return list;
    }

    static IReadOnlyList<Graphic> Interface(Scene scene)
    {
        var layout = scene.FindSystem<UILayoutSystem>();
        if (layout == null) return [];
        layout.EnsureLaidOut();
        return layout.DrawList;
    }
}
