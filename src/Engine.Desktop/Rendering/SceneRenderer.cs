using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Particles;
using Broadside.Engine.Desktop.UI;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Rendering;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// Draws a world's render registry through its main camera: shadow pass, sky, opaque meshes, transparent
/// meshes back to front, then the draw passes, its own and the world's (3D, then 2D). Steady-state frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowSlot = 10;

    private readonly LitShader _shader;
    private RlMaterial _material;
    private RlMaterial _depthMaterial;
    private readonly GpuMeshCache _meshes = new();
    private readonly ShadowMap? _shadows;
    private readonly List<(float DistanceSq, MeshRenderer Renderer)> _transparent = new();
    private readonly Dictionary<IDrawPass, int> _passFailures = new(ReferenceEqualityComparer.Instance);
    // The renderer's own drawing after the meshes: particles, aiming lines, world labels, then the UI canvases.
    private readonly IDrawPass[] _ownPasses = [new ParticleDrawPass(), new LineDrawPass(), new WorldTextDrawPass(), new CanvasDrawPass()];
    private IDrawPass[] _passes = [];
    private World? _passesWorld;
    private int _passesVersion = -1;
    private static readonly Camera3D AnyCamera = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public SceneRenderer(bool shadows)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) Log.Warning("Rendering: the lit shader didn't compile; drawing with raylib's default shader.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.IsValid ? _shader.Shader : _material.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shader.Depth;
        if (shadows && _shader.IsValid)
        {
            _shadows = ShadowMap.TryCreate(out var problem);
            if (_shadows is null) Log.Warning($"Rendering: shadows are off ({problem}).");
        }
    }

    public bool ShadowsAvailable => _shadows is not null;
    public int MeshesOnGpu => _meshes.Count;
    public int MeshUploads => _meshes.Uploads;

    public void Render(World world, int width, int height)
    {
        _meshes.BeginFrame();
        var registry = world.TryGetSystem<RenderRegistry>();
        var camera = registry?.MainCamera;
        if (registry is null || camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            DrawPasses2D(world);
            return;
        }

        var aspect = width / (float)Math.Max(1, height);
        var view = ViewMatrices.View(camera);
        var projection = ViewMatrices.Projection(camera, aspect);
        var viewProjection = view * projection;
        var settings = registry.Settings;
        var light = MainLight(registry);

        var shadowsOn = false;
        if (_shadows is not null && light is not null && light.Shadows && light.Intensity > 0f && light.ShadowStrength > 0f)
        {
            _shadows.Fit(camera, light.Transform.Rotation);
            DrawShadowCasters(registry, _shadows);
            shadowsOn = true;
        }

        if (camera.DrawSky) SkyBackground.Draw(camera, settings, viewProjection, width, height);
        else Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());

        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        SetFrameUniforms(camera, settings, light, shadowsOn);

        // Engine meshes wind clockwise as seen through the mirrored view, which OpenGL calls back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var frustum = Frustum.From(viewProjection);
        var cameraPosition = camera.Transform.Position;
        _transparent.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null || !IsVisible(r, frustum, out var centre)) continue;
            if (r.Material.Mode != RenderMode.Opaque)
            {
                _transparent.Add((Vector3.DistanceSquared(centre, cameraPosition), r));
                continue;
            }
            DrawRenderer(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst.Instance);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent)
            {
                var additive = r.Material.Mode == RenderMode.Additive;
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                DrawRenderer(r);
                if (additive) Raylib.EndBlendMode();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(1);

        Rlgl.DisableBackfaceCulling();
        var passes = PassesOf(world);
        for (var i = 0; i < passes.Length; i++)
        {
            try { passes[i].Draw3D(world, camera); }
            catch (Exception e) { PassFailed(passes[i], e, "Draw3D"); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        DrawPasses2D(world);
    }

    private void DrawPasses2D(World world)
    {
        var passes = PassesOf(world);
        for (var i = 0; i < passes.Length; i++)
        {
            try { passes[i].Draw2D(world); }
            catch (Exception e) { PassFailed(passes[i], e, "Draw2D"); }
        }
    }

    /// <summary>The renderer's passes and the world's, by order (own first where equal); merged again only when the world's change.</summary>
    private IDrawPass[] PassesOf(World world)
    {
        if (ReferenceEquals(world, _passesWorld) && world.DrawPasses.Version == _passesVersion) return _passes;
        _passesWorld = world;
        _passesVersion = world.DrawPasses.Version;
        _passes = _ownPasses.Concat(world.DrawPasses.All).OrderBy(p => p.Order).ToArray();
        return _passes;
    }

    private void PassFailed(IDrawPass pass, Exception e, string phase)
    {
        var count = _passFailures.GetValueOrDefault(pass) + 1;
        _passFailures[pass] = count;
        // A pass that throws every frame would flood the log; the first and then every 600th failure are enough.
        if (count == 1 || count % 600 == 0) Log.Exception(e, $"Draw pass {pass.GetType().Name}.{phase} failed ({count}x)");
    }

    private static Light? MainLight(RenderRegistry registry)
    {
        Light? best = null;
        foreach (var l in registry.Lights)
            if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    private bool IsVisible(MeshRenderer r, in Frustum frustum, out Vector3 centre)
    {
        var mesh = r.Mesh!;
        var t = r.Transform;
        var local = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        centre = t.TransformPoint(local);
        var scale = t.LossyScale;
        var maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * maxScale;
        return frustum.Intersects(centre, radius + 0.01f);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var m = r.Material;
        _material.Maps[0].Color = m.Color.ToRaylib();
        if (_shader.IsValid)
        {
            var shader = _shader.Shader;
            Raylib.SetShaderValue(shader, _shader.Emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _shader.Smoothness, Math.Clamp(m.Smoothness, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _shader.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        }
        Raylib.DrawMesh(gpu, _material, r.Transform.LocalToWorldMatrix.ToRaylib());
    }

    private void DrawShadowCasters(RenderRegistry registry, ShadowMap shadows)
    {
        Raylib.BeginTextureMode(shadows.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(shadows.Projection.ToRaylib());
        Rlgl.SetMatrixModelView(shadows.View.ToRaylib());
        Rlgl.DisableBackfaceCulling();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.CastShadows || r.Mesh is null || r.Material.Mode == RenderMode.Additive) continue;
            if (!_meshes.TryGet(r.Mesh, out var gpu)) continue;
            Raylib.DrawMesh(gpu, _depthMaterial, r.Transform.LocalToWorldMatrix.ToRaylib());
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void SetFrameUniforms(Camera camera, RenderSettings settings, Light? light, bool shadowsOn)
    {
        if (!_shader.IsValid) return;
        var s = _shader.Shader;
        var toLight = light is null ? Vector3.UnitY : -light.Transform.Forward;
        var lightColor = light is null ? Vector3.Zero : light.Color.Rgb() * light.Intensity;
        Raylib.SetShaderValue(s, _shader.LightDir, Vector3.Normalize(toLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _shader.LightColor, lightColor, ShaderUniformDataType.Vec3);
        var ambient = settings.AmbientColor.Rgb();
        Raylib.SetShaderValue(s, _shader.AmbientSky, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _shader.AmbientGround, ambient * 0.55f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _shader.ViewPos, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _shader.FogColor, settings.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        var fog = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(s, _shader.FogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, _shader.ShadowsOn, shadowsOn ? 1 : 0, ShaderUniformDataType.Int);
        // Strength 0 takes the cast shadows away; faces turned from the light stay shaded either way.
        var strength = light is null ? 1f : light.Shadows ? Math.Clamp(light.ShadowStrength, 0f, 1f) : 0f;
        Raylib.SetShaderValue(s, _shader.ShadowStrength, strength, ShaderUniformDataType.Float);
        if (shadowsOn && _shadows is not null)
        {
            Raylib.SetShaderValueMatrix(s, _shader.LightVP, _shadows.ViewProjection.ToRaylib());
            Raylib.SetShaderValue(s, _shader.ShadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
            Rlgl.EnableShader(s.Id);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadows.DepthTextureId);
            Raylib.SetShaderValue(s, _shader.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private sealed class FarthestFirst : IComparer<(float DistanceSq, MeshRenderer Renderer)>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare((float DistanceSq, MeshRenderer Renderer) a, (float DistanceSq, MeshRenderer Renderer) b) =>
            b.DistanceSq.CompareTo(a.DistanceSq);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows?.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }
}
