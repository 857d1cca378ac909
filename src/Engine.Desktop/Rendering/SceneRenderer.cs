using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;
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
    private readonly MeshBatches _batches = new();
    private readonly ShadowMap? _shadows;
    private readonly EdgeSmoothing? _edges;
    private readonly List<(float DistanceSq, MeshRenderer Renderer)> _transparent = new();
    private readonly Dictionary<IDrawPass, int> _passFailures = new(ReferenceEqualityComparer.Instance);
    private readonly DrawPassOrder _passes = new();
    private static readonly Camera3D AnyCamera = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public SceneRenderer(bool shadows, bool smoothEdges = false)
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
        if (smoothEdges)
        {
            _edges = EdgeSmoothing.TryCreate(out var problem);
            if (_edges is null) Log.Warning($"Rendering: edges are not smoothed ({problem}).");
        }
    }

    public bool ShadowsAvailable => _shadows is not null;
    public bool SmoothsEdges => _edges is not null;
    public int MeshesOnGpu => _meshes.Count;
    public int MeshUploads => _meshes.Uploads;

    internal MeshBatches Batches => _batches;

    /// <summary>Mesh draw calls of the last frame's main pass (opaque and transparent).</summary>
    public int MainDraws { get; private set; }

    /// <summary>Mesh draw calls of the last frame's shadow pass.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>Triangles sent by the last frame's main pass; software GL shades whole blocks of pixels for each.</summary>
    public int MainTriangles { get; private set; }

    /// <summary>Triangles sent by the last frame's shadow pass.</summary>
    public int ShadowTriangles { get; private set; }

    public void Render(World world, int width, int height)
    {
        _meshes.BeginFrame();
        MainDraws = 0;
        ShadowDraws = 0;
        MainTriangles = 0;
        ShadowTriangles = 0;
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

        _batches.Update(registry.Renderers);
        var frustum = Frustum.From(viewProjection);
        var shadowsOn = false;
        if (_shadows is not null && light is not null && light.Shadows && light.Intensity > 0f && light.ShadowStrength > 0f)
        {
            _shadows.Fit(camera, light.Transform.Rotation);
            DrawShadowCasters(registry, _shadows, frustum);
            shadowsOn = true;
        }

        // The 3D scene goes through the edge filter; the 2D passes draw onto the window after it, sharp.
        var smoothing = _edges is not null && _edges.Begin(width, height);
        if (camera.DrawSky) SkyBackground.Draw(camera, settings, viewProjection, width, height);
        else Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());

        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        _shader.SetFrame(camera, settings, light, shadowsOn ? _shadows : null, ShadowSlot);

        // Engine meshes wind clockwise as seen through the mirrored view, which OpenGL calls back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var cameraPosition = camera.Transform.Position;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        MainDraws += DrawGroups(ref frustum, _material, shadowPass: false);
        var loose = _batches.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (IsVisible(r, ref frustum, out _)) DrawRenderer(r);
        }
        _transparent.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null || MeshBatches.Batchable(r) || !IsVisible(r, ref frustum, out var centre)) continue;
            if (r.Material.Mode == RenderMode.Opaque) DrawRenderer(r);
            else _transparent.Add((Vector3.DistanceSquared(centre, cameraPosition), r));
        }
        OutlineShells.Draw(registry, _meshes, ref _material, _shader);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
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
        var passes = _passes.For(world);
        for (var i = 0; i < passes.Length; i++)
        {
            try { passes[i].Draw3D(world, camera); }
            catch (Exception e) { PassFailed(passes[i], e, "Draw3D"); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (smoothing) _edges!.End();
        DrawPasses2D(world);
    }

    private void DrawPasses2D(World world)
    {
        var passes = _passes.For(world);
        for (var i = 0; i < passes.Length; i++)
        {
            try { passes[i].Draw2D(world); }
            catch (Exception e) { PassFailed(passes[i], e, "Draw2D"); }
        }
    }

    private void PassFailed(IDrawPass pass, Exception e, string phase)
    {
        var count = _passFailures.GetValueOrDefault(pass) + 1;
        _passFailures[pass] = count;
        // A pass that throws every frame would flood the log; the first and then every 600th failure are enough.
        if (count == 1 || count % 600 == 0) Log.Exception(e, $"Draw pass {pass.GetType().Name}.{phase} failed ({count}x)");
    }

    internal static Light? MainLight(RenderRegistry registry)
    {
        Light? best = null;
        foreach (var l in registry.Lights)
            if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    // The culls go by ref: through an in parameter of a generic type every call would copy them.
    private static bool IsVisible<TCull>(MeshRenderer r, ref TCull cull, out Vector3 centre) where TCull : struct, ISphereCull
    {
        var mesh = r.Mesh!;
        var t = r.Transform;
        return InView(mesh.BoundsMin, mesh.BoundsMax, t.LocalToWorldMatrix, Collider.MaxScale(t.LossyScale), ref cull, out centre);
    }

    /// <summary>Whether the cull keeps the sphere round local bounds, placed by a pose of the given largest scale.</summary>
    private static bool InView<TCull>(Vector3 min, Vector3 max, in Matrix4x4 toWorld, float maxScale, ref TCull cull, out Vector3 centre)
        where TCull : struct, ISphereCull
    {
        centre = Vector3.Transform((min + max) * 0.5f, toWorld);
        var radius = (max - min).Length() * 0.5f * maxScale;
        return cull.Keeps(centre, radius + 0.01f);
    }

    /// <summary>
    /// The merged parts of every batch the cull keeps, with the lit material and each part's look, or, for
    /// the shadow pass, the casters only with the depth material. Gives the draws.
    /// </summary>
    private int DrawGroups<TCull>(ref TCull cull, RlMaterial material, bool shadowPass) where TCull : struct, ISphereCull
    {
        var draws = 0;
        var groups = _batches.Groups;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.PartCount == 0) continue;
            var root = group.Root;
            var toWorld = root.LocalToWorldMatrix;
            var maxScale = Collider.MaxScale(root.LossyScale);
            for (var p = 0; p < group.PartCount; p++)
            {
                var part = group.Parts[p];
                if (!part.Drawable || (shadowPass && !part.CastShadows) || !InView(part.BoundsMin, part.BoundsMax, toWorld, maxScale, ref cull, out _)) continue;
                if (!shadowPass) SetLook(part.Emission, part.Smoothness, part.Unlit, part.TwoSided);
                DrawMesh(part.Gpu, material, toWorld, part.TwoSided);
                draws++;
                if (shadowPass) ShadowTriangles += part.Gpu.TriangleCount;
                else MainTriangles += part.Gpu.TriangleCount;
            }
        }
        return draws;
    }

    private void SetLook(Color emission, float smoothness, bool unlit, bool twoSided)
    {
        if (!_shader.IsValid) return;
        var shader = _shader.Shader;
        Raylib.SetShaderValue(shader, _shader.Emission, emission.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _shader.Smoothness, Math.Clamp(smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _shader.Unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, _shader.TwoSided, twoSided ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var m = r.Material;
        _material.Maps[0].Color = m.Color.ToRaylib();
        var twoSided = r.Mesh!.TwoSided;
        SetLook(m.Emission, m.Smoothness, m.Unlit, twoSided);
        DrawMesh(gpu, _material, r.Transform.LocalToWorldMatrix, twoSided);
        _material.Maps[0].Color = Raylib_cs.Color.White;
        MainDraws++;
        MainTriangles += gpu.TriangleCount;
    }

    private void DrawShadowCasters(RenderRegistry registry, ShadowMap shadows, in Frustum view)
    {
        Raylib.BeginTextureMode(shadows.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(shadows.Projection.ToRaylib());
        Rlgl.SetMatrixModelView(shadows.View.ToRaylib());
        // Casters' far sides only: half the triangles to fill, and the depth stored lies behind each lit face,
        // so lit faces never shadow themselves.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        var cull = new ShadowCasterCull(Frustum.From(shadows.ViewProjection), view);
        ShadowDraws += DrawGroups(ref cull, _depthMaterial, shadowPass: true);
        var loose = _batches.Loose;
        for (var i = 0; i < loose.Count; i++) DrawShadowCaster(loose[i], ref cull);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null || r.Material.Mode == RenderMode.Additive || MeshBatches.Batchable(r)) continue;
            DrawShadowCaster(r, ref cull);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawShadowCaster(MeshRenderer r, ref ShadowCasterCull cull)
    {
        if (!r.CastShadows || !IsVisible(r, ref cull, out _) || !_meshes.TryGet(r.Mesh!, out var gpu)) return;
        DrawMesh(gpu, _depthMaterial, r.Transform.LocalToWorldMatrix, r.Mesh!.TwoSided);
        ShadowDraws++;
        ShadowTriangles += gpu.TriangleCount;
    }

    /// <summary>One draw; a two-sided mesh goes without face culling, which comes back as the pass had it.</summary>
    private static void DrawMesh(Raylib_cs.Mesh gpu, RlMaterial material, in Matrix4x4 toWorld, bool twoSided)
    {
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, material, toWorld.ToRaylib());
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    // A kept delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<(float DistanceSq, MeshRenderer Renderer)> FarthestFirst =
        static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq);

    public void Dispose()
    {
        _meshes.Dispose();
        _batches.Dispose();
        _shadows?.Dispose();
        _edges?.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }
}
