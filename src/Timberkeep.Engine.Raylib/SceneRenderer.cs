using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with raylib: shadow map, cut-outs, lit meshes, sprites,
/// particles, world text, then the interface. The engine's <see cref="FrameComposer"/> decides what is
/// drawn and in what order; this only draws it. raylib is right-handed; the projection is mirrored
/// in x so world +X shows on the right for a camera looking along +Z, as the engine's camera maths
/// says. Mirroring flips the winding, so the main pass culls front-wound faces.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    const int ShadowSlot = 1;

    readonly Dictionary<PrimitiveMesh, Mesh> _fallbackMeshes = new();
    readonly InstancedMeshes? _instanced;
    readonly MergedMeshes? _merged;
    readonly LitShader _lit;
    readonly DepthShader _depth;
    readonly CutoutShader? _cutout;
    readonly ShadowMap? _shadowMap;
    Raylib_cs.Material _fallbackMaterial;
    internal readonly FontLibrary Fonts = new();
    const float MeasureSize = 48f;
    internal readonly SpriteTextures Textures = new();
    readonly UIRenderer _ui;
    readonly FrameComposer _composer = new();

    public SceneRenderer(int shadowMapSize = 2048)
    {
        // Texts fit their boxes by the real font's widths: measured at one size and scaled.
        TextMetrics.Use((line, size, bold) => TextDrawing.Measure(Fonts.Get(MeasureSize, bold), line).X * size / MeasureSize);
        _lit = new LitShader();
        _depth = new DepthShader();
        if (_lit.IsValid && _depth.IsValid)
        {
            _instanced = new InstancedMeshes();
            _merged = new MergedMeshes();
            _cutout = new CutoutShader();
            if (!_cutout.IsValid)
            {
                Log.Warning("The cut-out shader did not compile; cut-out pictures are drawn as see-through sprites.");
                _cutout.Dispose();
                _cutout = null;
            }
        }
        else
        {
            Log.Warning("The lit shaders did not compile; meshes use raylib's default shader, without shadows.");
            foreach (var kind in Enum.GetValues<PrimitiveMesh>()) _fallbackMeshes[kind] = MeshFactory.Build(kind);
            _fallbackMaterial = Raylib.LoadMaterialDefault();
        }
        if (shadowMapSize > 0 && _instanced != null)
        {
            _shadowMap = new ShadowMap(shadowMapSize);
            if (!_shadowMap.IsValid)
            {
                Log.Warning("Shadow framebuffer incomplete; drawing without shadows.");
                _shadowMap.Dispose();
                _shadowMap = null;
            }
        }
        _ui = new UIRenderer(this);
    }

    /// <summary>Objects drawn in the last frame: meshes, sprites, labels, interface graphics.</summary>
    public int LastDrawCount { get; private set; }

    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Where frames go; null draws to the window.</summary>
    public RenderTexture2D? Target { get; set; }

    /// <summary>What this renderer can draw: the frame composer shapes the draw list to it.</summary>
    public FrameOptions Options => new(ShadowsEnabled && _shadowMap != null ? _shadowMap.Size : 0, _cutout != null);

    /// <summary>Composes the scene's frame as seen by its main camera and draws it; the caller owns BeginDrawing/EndDrawing.</summary>
    public void Draw(Scene scene) => Draw(_composer.Compose(scene, Camera.Main, Options));

    /// <summary>Draws one composed frame; the caller owns BeginDrawing/EndDrawing.</summary>
    public void Draw(DrawList frame)
    {
        LastDrawCount = 0;
        var lightViewProjection = Matrix4x4.Identity;
        if (frame.HasView)
        {
            _instanced?.Upload(frame.Instances);
            if (_merged != null)
            {
                foreach (var run in frame.CasterRuns)
                    if (_merged.Merges(run.Slot)) _merged.Fill(casters: true, run.Slot, frame.Instances.Slice(run.First, run.Count));
                foreach (var run in frame.OpaqueRuns)
                    if (_merged.Merges(run.Slot)) _merged.Fill(casters: false, run.Slot, frame.Instances.Slice(run.First, run.Count));
            }
            // The shadow pass uses its own framebuffer, so it runs before the frame's target is bound.
            if (frame.Shadow.Enabled && _shadowMap != null) lightViewProjection = DrawShadowMap(frame);
        }
        bool throughTexture = BeginWorldTarget(frame, out bool pictured);
        if (frame.HasView)
        {
            DrawWorld(frame, lightViewProjection, pictured);
            ResolveWorld(throughTexture);
            DrawLabels(frame);
        }
        LastDrawCount += _ui.Draw(frame.Interface);
        if (Target != null) Raylib.EndTextureMode();
    }

    static Camera3D ToRaylib(in DrawView view) =>
        new(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);

    /// <summary>A GL perspective (column-vector form, as raylib keeps it) with x mirrored.</summary>
    static Matrix4x4 MirroredPerspective(in DrawView view)
    {
        float f = 1f / MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float n = MathF.Max(view.NearClipPlane, 0.001f), far = MathF.Max(view.FarClipPlane, n + 0.01f);
        return new Matrix4x4(
            -f / view.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), 2f * far * n / (n - far),
            0, 0, -1, 0);
    }

    Matrix4x4 DrawShadowMap(DrawList frame)
    {
        var map = _shadowMap!;
        var shadow = frame.Shadow;
        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(shadow.Eye, shadow.Target, shadow.Up, shadow.Width, CameraProjection.Orthographic));
        var lightView = Rlgl.GetMatrixModelview();
        var lightProjection = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        _depth.Begin(lightProjection * lightView);
        foreach (var run in frame.CasterRuns)
        {
            if (_merged!.Merges(run.Slot)) _merged.Draw(casters: true, run.Slot);
            else _instanced!.Draw(run.Slot, run.First, run.Count);
        }
        Rlgl.DisableShader();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return lightProjection * lightView;
    }

    void DrawWorld(DrawList frame, Matrix4x4 lightViewProjection, bool pictured)
    {
        var view = frame.View;
        Raylib.BeginMode3D(ToRaylib(view));
        var projection = MirroredPerspective(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFront);
        if (_instanced != null)
        {
            // Cut-out pictures first: a far crowd covers much of the ground, and drawn before it, its
            // depth spares shading the ground it hides. Then the solid meshes, then the see-through ones.
            var viewProjection = projection * Rlgl.GetMatrixModelview();
            bool shadows = frame.Shadow.Enabled && _shadowMap != null;
            _lit.SetFrame(view.Position, frame.Sun, frame.Settings, shadows, lightViewProjection, _shadowMap != null ? 1f / _shadowMap.Size : 0f);
            DrawCutouts(frame);
            DrawMeshRuns(frame.OpaqueRuns, merged: true, viewProjection);
            DrawStaticMeshes(frame, viewProjection, pictured);
            DrawMeshRuns(frame.TransparentRuns, merged: false, viewProjection);
        }
        else
        {
            DrawMeshesUnlit(frame, frame.OpaqueRuns);
            DrawMeshesUnlit(frame, frame.TransparentRuns);
        }
        LastDrawCount += frame.MeshesInView;

        DrawSprites(frame.Sprites);
        DrawParticles(frame);
        var lines = frame.DebugLines;
        for (int i = 0; i < lines.Count; i++) Raylib.DrawLine3D(lines[i].From, lines[i].To, lines[i].Color.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Mesh runs with the lit shader, whose frame uniforms are already set.</summary>
    void DrawMeshRuns(ReadOnlySpan<MeshRun> runs, bool merged, Matrix4x4 viewProjection)
    {
        if (runs.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        _lit.Begin(viewProjection, ShadowSlot);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
        }
        // Solid flat ground last: what stands on it hides much of it, and on software GL each of its pixels
        // (light, shadow taps, fog) costs more than any other surface's.
        for (int pass = 0; pass < 2; pass++)
            foreach (var run in runs)
            {
                // See-through runs keep their far-to-near order.
                bool last = merged && MeshSlots.KindOf(run.Slot) == PrimitiveMesh.Plane;
                if (last != (pass == 1)) continue;
                if (merged && _merged!.Merges(run.Slot)) _merged.Draw(casters: false, run.Slot);
                else _instanced!.Draw(run.Slot, run.First, run.Count);
            }
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    /// <summary>Without the lit shaders: one raylib draw per mesh, plain colours.</summary>
    void DrawMeshesUnlit(DrawList frame, ReadOnlySpan<MeshRun> runs)
    {
        var instances = frame.Instances;
        foreach (var run in runs)
        {
            var mesh = _fallbackMeshes[MeshSlots.KindOf(run.Slot)];
            foreach (ref readonly var instance in instances.Slice(run.First, run.Count))
            {
                var c = instance.Color;
                _fallbackMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.X, c.Y, c.Z, c.W).ToRaylib();
                Raylib.DrawMesh(mesh, _fallbackMaterial, Matrix4x4.Transpose(instance.Model));
            }
        }
    }

    /// <summary>Cut-out pictures, already grouped by picture: one texture switch per group.</summary>
    void DrawCutouts(DrawList frame)
    {
        var cutouts = frame.Cutouts;
        if (_cutout == null || cutouts.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        _cutout.SetFrame(frame.View.Position, frame.CutoutNormal, frame.Sun, frame.Settings);
        Raylib.BeginShaderMode(_cutout.Shader);
        Rlgl.DisableBackfaceCulling();
        Sprite? bound = null;
        foreach (ref readonly var c in cutouts)
        {
            if (!ReferenceEquals(c.Picture, bound))
            {
                if (bound != null) Rlgl.End();
                Rlgl.SetTexture(Textures.Get(c.Picture).Id);
                Rlgl.Begin(DrawMode.Quads);
                bound = c.Picture;
            }
            QuadEmitter.Color(c.Color);
            QuadEmitter.Quad(c.Origin, c.Right, c.Up);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        LastDrawCount += cutouts.Length;
    }

    /// <summary>See-through sprites in the list's order, without writing depth.</summary>
    void DrawSprites(ReadOnlySpan<SpriteDraw> sprites)
    {
        if (sprites.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var s in sprites)
        {
            if (s.Fill <= 0f) continue;
            Rlgl.SetTexture(Textures.Get(s.Picture).Id);
            Rlgl.Begin(DrawMode.Quads);
            QuadEmitter.Color(s.Color);
            QuadEmitter.Fan(s.Origin, s.Right, s.Up, s.Fill);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        LastDrawCount += sprites.Length;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static readonly Sprite _particleSprite = new Sprite("Particle", 32, 32)
        .Add(new SpriteShape(ShapeKind.Circle, new(0.5f, 0.5f), new(0.9f, 0.9f), Color.White) { Softness = 0.08f });

    /// <summary>Every live particle as a camera-facing soft dot, without writing depth.</summary>
    void DrawParticles(DrawList frame)
    {
        var particles = frame.Particles;
        if (particles.Length == 0) return;
        var right = frame.View.Right;
        var up = frame.View.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Textures.Get(_particleSprite).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            QuadEmitter.Color(p.Color);
            var r = right * p.Size;
            var u = up * p.Size;
            QuadEmitter.Quad(p.Position - r * 0.5f - u * 0.5f, r, u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawCount += particles.Length;
    }

    void DrawLabels(DrawList frame)
    {
        int height = frame.View.ScreenHeight;
        foreach (ref readonly var label in frame.Labels)
        {
            var anchor = new Vector2(label.Position.X, height - label.Position.Y);
            TextDrawing.DrawBlock(Fonts, label.Text, anchor, label.Size, bold: true, label.Alignment, label.Color, label.OutlineColor, label.OutlineWidth);
        }
        LastDrawCount += frame.Labels.Length;
    }

    public void Dispose()
    {
        foreach (var mesh in _fallbackMeshes.Values) Raylib.UnloadMesh(mesh);
        _fallbackMeshes.Clear();
        _instanced?.Dispose();
        _merged?.Dispose();
        _statics.Dispose();
        _scenery?.Dispose();
        DisposeSmoothing();
        _picture.Dispose();
        _lit.Dispose();
        _depth.Dispose();
        _cutout?.Dispose();
        _shadowMap?.Dispose();
        TextMetrics.Use(null);
        Fonts.Dispose();
        Textures.Dispose();
    }
}
