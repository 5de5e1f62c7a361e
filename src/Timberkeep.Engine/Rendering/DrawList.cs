using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// One frame as a backend draws it, composed by <see cref="FrameComposer"/>: the view, the sun and its
/// shadow view, the render settings, mesh instances in runs (shadow casters, opaque, then see-through
/// far to near), cut-out pictures grouped by picture, see-through sprites in drawing order, particles,
/// world labels laid out on screen, debug lines and the interface's graphics. Read-only to the
/// backend; its lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    internal readonly MeshBatches Meshes = new();
    internal readonly List<SpriteDraw> CutoutItems = new(), SpriteItems = new();
    internal readonly List<ParticleDraw> ParticleItems = new();
    internal readonly List<LabelDraw> LabelItems = new();

    /// <summary>False when the scene has no camera: only the interface is drawn, over <see cref="Background"/>.</summary>
    public bool HasView { get; internal set; }
    public DrawView View { get; internal set; }
    public Color Background { get; internal set; } = Color.Black;
    public SunLight Sun { get; internal set; } = SunLight.None;
    public ShadowView Shadow { get; internal set; }
    public RenderSettingsValues Settings { get; internal set; }

    /// <summary>The surface the cut-out pictures are lit as: upright, turned to the viewer.</summary>
    public System.Numerics.Vector3 CutoutNormal { get; internal set; }

    public ReadOnlySpan<MeshInstance> Instances => Meshes.Instances;
    public ReadOnlySpan<MeshRun> CasterRuns => CollectionsMarshal.AsSpan(Meshes.CasterRuns);
    public ReadOnlySpan<MeshRun> OpaqueRuns => CollectionsMarshal.AsSpan(Meshes.OpaqueRuns);
    public ReadOnlySpan<MeshRun> TransparentRuns => CollectionsMarshal.AsSpan(Meshes.TransparentRuns);

    /// <summary>Meshes in the main pass (after culling).</summary>
    public int MeshesInView => Meshes.ViewCount;

    public ReadOnlySpan<SpriteDraw> Cutouts => CollectionsMarshal.AsSpan(CutoutItems);
    public ReadOnlySpan<SpriteDraw> Sprites => CollectionsMarshal.AsSpan(SpriteItems);
    public ReadOnlySpan<ParticleDraw> Particles => CollectionsMarshal.AsSpan(ParticleItems);
    public ReadOnlySpan<LabelDraw> Labels => CollectionsMarshal.AsSpan(LabelItems);

    /// <summary>Lines to draw over the world (none unless debug drawing is on).</summary>
    public IReadOnlyList<DebugLine> DebugLines { get; internal set; } = [];

    /// <summary>The scene's static meshes (scenery), drawn whole after the solid meshes.</summary>
    public IReadOnlyList<StaticMesh> Scenery { get; internal set; } = [];

    /// <summary>The interface's graphics in layout order, laid out for this frame.</summary>
    public IReadOnlyList<Graphic> Interface { get; internal set; } = [];

    internal void Clear()
    {
        HasView = false;
        Shadow = ShadowView.Off;
        CutoutItems.Clear();
        SpriteItems.Clear();
        ParticleItems.Clear();
        LabelItems.Clear();
        DebugLines = [];
        Scenery = [];
        Interface = [];
    }
}
