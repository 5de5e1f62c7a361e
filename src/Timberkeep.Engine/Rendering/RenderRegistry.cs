namespace Timberkeep.Engine;

/// <summary>
/// The scene's drawable components that are live (active object, enabled) and not left out by their
/// detail group: meshes, sprites, world labels, and the live detail groups. They join and leave as they are enabled and disabled, so the backend reads
/// these lists each frame instead of walking every object of the scene. Part of the scene from the
/// start, not a scene system: a renderer may first be enabled while the systems are being run.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly LiveSet<MeshRenderer> Meshes = new();
    internal readonly LiveSet<SpriteRenderer> Sprites = new();
    internal readonly LiveSet<TextLabel> Labels = new();
    internal readonly LiveSet<LodGroup> LodGroups = new();

    public int MeshCount => Meshes.Items.Count;
    public int SpriteCount => Sprites.Items.Count;
    public int LabelCount => Labels.Items.Count;
    public int LodGroupCount => LodGroups.Items.Count;

    internal static RenderRegistry? Of(Component c) => c.SceneObject.Scene?.Drawables;
}
