using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Draws a scene with raylib: shadow map, lit meshes, sprites, world text, then the interface.
/// raylib is right-handed; the projection is mirrored in x so world +X shows on the right for a
/// camera looking along +Z, as the engine's camera maths says. Mirroring flips the winding, so the
/// main pass culls front-wound faces.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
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
    internal readonly SpriteTextures Textures = new();
    readonly UIRenderer _ui;
    readonly MeshBatches _batches = new();
    readonly LodChooser _lod = new();
    readonly List<(float Depth, SpriteRenderer Sprite)> _sprites = new();
    readonly List<(uint Texture, SpriteRenderer Sprite)> _cutouts = new();
    readonly List<(float Depth, TextLabel Label)> _labels = new();

    public SceneRenderer(int shadowMapSize = 2048)
    {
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

    /// <summary>Draws one frame; the caller owns BeginDrawing/EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        LastDrawCount = 0;
        var camera = Camera.Main;
        var sun = Light.Sun;
        bool shadows = false;
        var lightViewProjection = Matrix4x4.Identity;
        // Drawn components are kept by the scene as they are enabled: no walk over every object.
        var registry = scene.Drawables;
        if (camera != null)
        {
            shadows = ShadowsEnabled && _shadowMap != null && sun is { Shadows: true, IsActiveAndEnabled: true };
            _lod.Choose(registry, camera);
            Frustum casterBox = default;
            var lightCamera = shadows ? ShadowView(camera, sun!, out casterBox) : default;
            float pixelsPerUnitAtOne = Screen.Height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));
            float casterTexelsPerUnit = _shadowMap != null ? _shadowMap.Size / (2f * RenderSettings.ShadowDistance) : 0f;
            _batches.Collect(registry.Meshes.Items, camera.Transform.Position, Frustum.FromCamera(camera), shadows ? casterBox : null, pixelsPerUnitAtOne, casterTexelsPerUnit);
            _instanced?.Upload(_batches.Instances);
            if (_merged != null)
            {
                foreach (var run in _batches.CasterRuns)
                    if (_merged.Merges(run.Slot)) _merged.Fill(casters: true, run.Slot, _batches.Instances.Slice(run.First, run.Count));
                foreach (var run in _batches.OpaqueRuns)
                    if (_merged.Merges(run.Slot)) _merged.Fill(casters: false, run.Slot, _batches.Instances.Slice(run.First, run.Count));
            }
            CollectCutouts(registry.Sprites.Items, camera);
            // The shadow pass uses its own framebuffer, so it runs before the frame's target is bound.
            if (shadows) lightViewProjection = DrawShadowMap(lightCamera);
        }
        if (Target is { } target) Raylib.BeginTextureMode(target);
        Raylib.ClearBackground((camera?.BackgroundColor ?? Color.Black).ToRaylib());
        if (camera != null)
        {
            DrawWorld(camera, sun, shadows, lightViewProjection, scene, registry);
            DrawLabels(camera, registry);
        }
        LastDrawCount += _ui.Draw(scene);
        if (Target != null) Raylib.EndTextureMode();
    }

    static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>A GL perspective (column-vector form, as raylib keeps it) with x mirrored.</summary>
    static Matrix4x4 MirroredPerspective(Camera camera)
    {
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float n = MathF.Max(camera.NearClipPlane, 0.001f), far = MathF.Max(camera.FarClipPlane, n + 0.01f);
        return new Matrix4x4(
            -f / camera.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), 2f * far * n / (n - far),
            0, 0, -1, 0);
    }

    /// <summary>The sun's orthographic view over the square the shadow map covers, and that square as a box for culling casters.</summary>
    Camera3D ShadowView(Camera camera, Light sun, out Frustum casterBox)
    {
        var map = _shadowMap!;
        var dir = Vector3.Normalize(sun.Direction);
        float reach = RenderSettings.ShadowDistance;
        // Centre the covered square where the view meets the ground, not at the camera.
        var view = camera.Transform;
        var focus = view.Position + view.Forward * reach * 0.6f;
        if (view.Forward.Y < -0.05f)
        {
            float t = -view.Position.Y / view.Forward.Y;
            focus = view.Position + view.Forward * MathF.Min(t, reach * 1.5f);
        }
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap to whole shadow texels so the edges do not crawl when the camera moves.
        float texel = reach * 2f / map.Size;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        float rx = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel, ry = MathF.Floor(Vector3.Dot(focus, lightUp) / texel) * texel;
        focus += right * (rx - Vector3.Dot(focus, right)) + lightUp * (ry - Vector3.Dot(focus, lightUp));

        casterBox = Frustum.FromBox(focus, right, lightUp, reach, reach);
        return new Camera3D(focus - dir * 150f, focus, up, reach * 2f, CameraProjection.Orthographic);
    }

    Matrix4x4 DrawShadowMap(Camera3D lightCamera)
    {
        var map = _shadowMap!;
        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(lightCamera);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProjection = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        _depth.Begin(lightProjection * lightView);
        foreach (var run in _batches.CasterRuns)
        {
            if (_merged!.Merges(run.Slot)) _merged.Draw(casters: true, run.Slot);
            else _instanced!.Draw(run.Slot, run.First, run.Count);
        }
        Rlgl.DisableShader();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return lightProjection * lightView;
    }

    void DrawWorld(Camera camera, Light? sun, bool shadows, Matrix4x4 lightViewProjection, Scene scene, RenderRegistry registry)
    {
        Raylib.BeginMode3D(ToRaylib(camera));
        var projection = MirroredPerspective(camera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFront);
        if (_instanced != null)
        {
            // Cut-out pictures first: a far crowd covers much of the ground, and drawn before it, its
            // depth spares shading the ground it hides. Then the solid meshes, then the see-through ones.
            var viewProjection = projection * Rlgl.GetMatrixModelview();
            _lit.SetFrame(camera.Transform.Position, sun, shadows, lightViewProjection, _shadowMap != null ? 1f / _shadowMap.Size : 0f);
            DrawCutouts(camera, sun);
            DrawMeshRuns(_batches.OpaqueRuns, merged: true, viewProjection);
            DrawMeshRuns(_batches.TransparentRuns, merged: false, viewProjection);
        }
        else DrawMeshesUnlit(registry.Meshes.Items);
        LastDrawCount += _batches.ViewCount;

        DrawSprites(camera, registry.Sprites.Items);
        DrawParticles(camera, scene);
        if (DebugDraw.Enabled)
        {
            foreach (var line in DebugDraw.Lines) Raylib.DrawLine3D(line.From, line.To, line.Color.ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Mesh runs with the lit shader, whose frame uniforms are already set.</summary>
    void DrawMeshRuns(List<(int Slot, int First, int Count)> runs, bool merged, Matrix4x4 viewProjection)
    {
        if (runs.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _lit.Begin(viewProjection, ShadowSlot);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
        }
        foreach (var run in runs)
        {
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

    /// <summary>Cut-out pictures in view, grouped by picture so a crowd of them is a few draws.</summary>
    void CollectCutouts(List<SpriteRenderer> sprites, Camera camera)
    {
        _cutouts.Clear();
        if (_cutout == null) return;
        var view = Frustum.FromCamera(camera);
        foreach (var s in sprites)
            if (s.Cutout && s.IsDrawn && s.Sprite != null && InView(s, camera, view, out _)) _cutouts.Add((Textures.Get(s.Sprite).Id, s));
        _cutouts.Sort(static (a, b) => a.Texture.CompareTo(b.Texture));
    }

    void DrawCutouts(Camera camera, Light? sun)
    {
        if (_cutout == null || _cutouts.Count == 0) return;
        // Lit as an upright surface turned to the viewer, as the backs and fronts of the figures they stand for.
        var eye = camera.Transform;
        var level = new Vector3(-eye.Forward.X, 0f, -eye.Forward.Z);
        var normal = level.LengthSquared() > 1e-6f ? level : Vector3.UnitY;
        Rlgl.DrawRenderBatchActive();
        _cutout.SetFrame(eye.Position, normal, sun);
        Raylib.BeginShaderMode(_cutout.Shader);
        Rlgl.DisableBackfaceCulling();
        EmitCutouts(_cutouts, eye.Right, eye.Up);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        LastDrawCount += _cutouts.Count;
    }

    /// <summary>One quad per picture, one texture switch per group.</summary>
    static void EmitCutouts(List<(uint Texture, SpriteRenderer Sprite)> cutouts, Vector3 right, Vector3 up)
    {
        uint bound = 0;
        foreach (var (texture, s) in cutouts)
        {
            if (texture != bound)
            {
                if (bound != 0) Rlgl.End();
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                bound = texture;
            }
            var scale = s.Transform.LossyScale;
            var r = right * (s.Size.X * scale.X * (s.FlipX ? -1f : 1f));
            var u = up * (s.Size.Y * scale.Y);
            var origin = s.Transform.Position - r * 0.5f - u * 0.5f;
            var c = s.FinalColor.ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(origin, r, u, new(0, 0)); Corner(origin, r, u, new(1, 0));
            Corner(origin, r, u, new(1, 1)); Corner(origin, r, u, new(0, 1));
        }
        if (bound == 0) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>In front of the camera and inside its view; <paramref name="depth"/> is the distance along the view.</summary>
    static bool InView(SpriteRenderer s, Camera camera, in Frustum view, out float depth)
    {
        var position = s.Transform.Position;
        depth = camera.WorldToScreenPoint(position).Z;
        return depth >= camera.NearClipPlane && view.Intersects(position, Reach(s));
    }

    /// <summary>A radius around the sprite's middle that holds its picture however it is turned.</summary>
    static float Reach(SpriteRenderer s)
    {
        var scale = s.Transform.LossyScale;
        return 0.71f * MathF.Max(MathF.Abs(s.Size.X * scale.X), MathF.Abs(s.Size.Y * MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
    }

    /// <summary>Without the lit shaders: one raylib draw per mesh, plain colours.</summary>
    void DrawMeshesUnlit(List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (!r.IsDrawn || r.SharedMaterial.Color.A <= 0f) continue;
            _fallbackMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = r.SharedMaterial.Color.ToRaylib();
            Raylib.DrawMesh(_fallbackMeshes[r.Mesh], _fallbackMaterial, Matrix4x4.Transpose(r.MeshToWorld));
        }
    }

    void DrawSprites(Camera camera, List<SpriteRenderer> sprites)
    {
        _sprites.Clear();
        var view = Frustum.FromCamera(camera);
        foreach (var s in sprites)
        {
            if (!s.IsDrawn || s.Sprite == null && s.FinalColor.A <= 0f || s.Cutout && _cutout != null) continue;
            if (InView(s, camera, view, out float depth)) _sprites.Add((depth, s));
        }
        if (_sprites.Count == 0) return;
        _sprites.Sort((a, b) => a.Sprite.SortingOrder != b.Sprite.SortingOrder
            ? a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder)
            : b.Depth.CompareTo(a.Depth));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Span<Vector2> fan = stackalloc Vector2[8];
        foreach (var (_, s) in _sprites)
        {
            var t = s.Transform;
            var scale = t.LossyScale;
            Vector3 right, up;
            switch (s.Facing)
            {
                case SpriteFacing.Billboard:
                    right = camera.Transform.Right;
                    up = camera.Transform.Up;
                    break;
                case SpriteFacing.Ground:
                    right = t.Right;
                    up = t.Forward;
                    break;
                default:
                    right = t.Right;
                    up = t.Up;
                    break;
            }
            right *= s.Size.X * scale.X * (s.FlipX ? -1f : 1f);
            up *= s.Size.Y * (s.Facing == SpriteFacing.Ground ? scale.Z : scale.Y);
            var origin = t.Position - right * 0.5f - up * 0.5f;
            var texture = Textures.Get(s.Sprite);
            var c = s.FinalColor.ToRaylib();
            float fill = s.EffectiveFill;
            if (fill <= 0f) continue;

            // Quads, not triangles: rlgl forgets the bound texture when the primitive mode changes.
            // A fan triangle is a quad with its last corner repeated.
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (fill >= 1f)
            {
                Corner(origin, right, up, new(0, 0)); Corner(origin, right, up, new(1, 0));
                Corner(origin, right, up, new(1, 1)); Corner(origin, right, up, new(0, 1));
            }
            else
            {
                int n = RaylibConvert.RadialFan(fill, fan);
                for (int i = 1; i < n - 1; i++)
                {
                    Corner(origin, right, up, fan[0]);
                    Corner(origin, right, up, fan[i]);
                    Corner(origin, right, up, fan[i + 1]);
                    Corner(origin, right, up, fan[i + 1]);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        LastDrawCount += _sprites.Count;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static readonly Sprite _particleSprite = new Sprite("Particle", 32, 32)
        .Add(new SpriteShape(ShapeKind.Circle, new(0.5f, 0.5f), new(0.9f, 0.9f), Color.White) { Softness = 0.08f });

    /// <summary>Every live particle as a camera-facing soft dot, without writing depth.</summary>
    void DrawParticles(Camera camera, Scene scene)
    {
        var simulation = scene.FindSystem<ParticleSimulation>();
        if (simulation == null || simulation.Effects.Count == 0) return;
        var texture = Textures.Get(_particleSprite);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var effects = simulation.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.IsDestroyed || !effect.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Color.A <= 0f || p.Size <= 0f) continue;
                var c = p.Color.ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var r = right * p.Size;
                var u = up * p.Size;
                var origin = p.Position - r * 0.5f - u * 0.5f;
                Corner(origin, r, u, new(0, 0)); Corner(origin, r, u, new(1, 0));
                Corner(origin, r, u, new(1, 1)); Corner(origin, r, u, new(0, 1));
                LastDrawCount++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Corner(Vector3 origin, Vector3 right, Vector3 up, Vector2 p)
    {
        Rlgl.TexCoord2f(p.X, 1f - p.Y);
        var v = origin + right * p.X + up * p.Y;
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    void DrawLabels(Camera camera, RenderRegistry registry)
    {
        _labels.Clear();
        foreach (var label in registry.Labels.Items)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || label.Color.A <= 0f) continue;
            float depth = camera.WorldToScreenPoint(label.Transform.Position).Z;
            if (depth > camera.NearClipPlane) _labels.Add((depth, label));
        }
        _labels.Sort((a, b) => a.Label.SortingOrder != b.Label.SortingOrder
            ? a.Label.SortingOrder.CompareTo(b.Label.SortingOrder)
            : b.Depth.CompareTo(a.Depth));
        float pixelsPerUnitAtOne = Screen.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        foreach (var (depth, label) in _labels)
        {
            var p = camera.WorldToScreenPoint(label.Transform.Position);
            float size = label.ConstantScreenSize ? label.FontSize : label.FontSize * pixelsPerUnitAtOne / depth * label.Transform.LossyScale.Y;
            if (size < 5f) continue;
            var anchor = new Vector2(p.X, Screen.Height - p.Y);
            TextDrawing.DrawBlock(Fonts, label.Text, anchor, size, bold: true, label.Alignment, label.Color, label.OutlineColor, MathF.Max(1f, size / 14f));
        }
        LastDrawCount += _labels.Count;
    }

    public void Dispose()
    {
        foreach (var mesh in _fallbackMeshes.Values) Raylib.UnloadMesh(mesh);
        _fallbackMeshes.Clear();
        _instanced?.Dispose();
        _merged?.Dispose();
        _lit.Dispose();
        _depth.Dispose();
        _cutout?.Dispose();
        _shadowMap?.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
    }
}
