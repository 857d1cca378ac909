/*
 * Draws a snapshot of a world's renderers straight through raylib, as a yardstick for the real
 * renderer. The constructor sorts the visible renderers once: opaque ones are merged into
 * world-space meshes, the rest and oversized ones stay single. Frame then draws the shadow map,
 * the sky or background, the merged meshes, the singles and the extra draw passes, in that order.
 * Merged geometry stays where it was at construction, while singles, camera and light are read
 * anew each frame. The constructor, Frame and Dispose all need the window's graphics context to be
 * open.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Broadside.Engine.Transform;

namespace Broadside.Benchmarks.Window;

/// <summary>
/// The baseline a window frame is held against: plain raylib calls drawing what the world's renderers show at
/// one moment, each hull (everything under one rigid body, or one still root) merged into one world-space mesh
/// per look, with the game's lit shader, the same fitted shadow map and the same draw passes on top. Nothing
/// is culled, checked or rebuilt: it is the cheapest way to issue the same triangles.
/// </summary>
internal sealed unsafe class RawMeshFrame : IDisposable
{
    private const int ShadowSlot = 10;
    /// <summary>
    /// BeginMode3D demands a camera, but the matrices it sets up are replaced straight after, so
    /// these values never reach the picture.
    /// </summary>
    private static readonly Camera3D AnyCamera = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    private readonly World _world;
    private readonly DrawPassOrder _passes = new();
    private readonly Camera _camera;
    private readonly Light? _light;
    private readonly LitShader _shader = new();
    private readonly ShadowMap? _shadows;
    private readonly GpuMeshCache _meshes = new();
    private readonly List<MergedMesh> _merged = new();
    private readonly List<MeshRenderer> _single = new();
    /// <summary>
    /// Shared by merged and single draws, so the colour in its first map is whatever the last draw
    /// left there.
    /// </summary>
    private RlMaterial _material;
    private RlMaterial _depthMaterial;

    public RawMeshFrame(World world, bool shadows)
    {
        _world = world;
        var registry = world.GetSystem<RenderRegistry>();
        _camera = registry.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        _light = SceneRenderer.MainLight(registry);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shader.Depth;
        // A shadow map exists only if there is a light that casts shadows, which is why Frame may
        // use the light without a null check once it has the map.
        if (shadows && _light is { Shadows: true }) _shadows = ShadowMap.TryCreate(out _);

        // The key holds what must be equal within one draw: hull, shadow casting, smoothness,
        // emission (the Color here) and unlit. The base colour is left out because Append takes it
        // for each mesh, so a red and a grey part can share a draw.
        var byLook = new Dictionary<(Transform, bool, float, Color, bool), List<MeshRenderer>>();
        foreach (var r in registry.Renderers)
        {
            if (!r.Visible || r.Mesh is not { } mesh || mesh.Vertices.Length == 0) continue;
            // Blended meshes need their own place in the drawing order, and a mesh above the
            // vertex limit fits in no merged one.
            if (r.Material.Mode != RenderMode.Opaque || mesh.Vertices.Length > MergedMesh.MaxVertices) { _single.Add(r); continue; }
            var m = r.Material;
            var key = (HullOf(r.Transform), r.CastShadows, m.Smoothness, m.Emission, m.Unlit);
            if (!byLook.TryGetValue(key, out var list)) byLook[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var (key, list) in byLook)
        {
            MergedMesh? part = null;
            foreach (var r in list)
            {
                // A full part is uploaded and a new one begun, so one look may take several draws.
                // The last part is uploaded after the loop.
                if (part is null || !part.Fits(r.Mesh!))
                {
                    part?.Upload();
                    part = new MergedMesh { CastShadows = key.Item2, Smoothness = key.Item3, Emission = key.Item4, Unlit = key.Item5 };
                    part.Begin();
                    _merged.Add(part);
                }
                // The transform is baked in here, so merged parts are later drawn with the
                // identity matrix.
                part.Append(r.Mesh!, r.Transform.LocalToWorldMatrix, r.Material.Color);
            }
            part?.Upload();
        }
        var eye = _camera.Transform.Position;
        // Farthest first, so blended meshes lie over what is behind them: squared distance 100
        // comes before 25. The order is fixed for the eye's position at construction.
        _single.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
    }

    /// <summary>Merged meshes plus single ones: the draw calls of one main pass.</summary>
    public int MainDraws => _merged.Count + _single.Count;

    /// <summary>
    /// Climbs to the nearest enabled rigid body, starting with the object itself, and ends at the
    /// root if there is none.
    /// </summary>
    private static Transform HullOf(Transform t)
    {
        // A fragment's own body stays switched off until it breaks away.
        while (t.GameObject.GetComponent<Rigidbody>() is not { Enabled: true } && t.Parent is not null) t = t.Parent;
        return t;
    }

    public void Frame(int width, int height)
    {
        Raylib.BeginDrawing();
        var registry = _world.GetSystem<RenderRegistry>();
        // A height of zero counts as one, which avoids a division by zero.
        var aspect = width / (float)Math.Max(1, height);
        var view = ViewMatrices.View(_camera);
        var projection = ViewMatrices.Projection(_camera, aspect);
        var identity = Matrix4x4.Identity.ToRaylib();
        if (_shadows is not null)
        {
            _shadows.Fit(_camera, _light!.Transform.Rotation);
            Raylib.BeginTextureMode(_shadows.Target);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Raylib.BeginMode3D(AnyCamera);
            // Must follow BeginMode3D, which loads matrices of its own.
            Rlgl.SetMatrixProjection(_shadows.Projection.ToRaylib());
            Rlgl.SetMatrixModelView(_shadows.View.ToRaylib());
            // Both sides of a triangle go into the shadow map, whichever way it faces the light.
            Rlgl.DisableBackfaceCulling();
            foreach (var part in _merged)
                if (part.CastShadows && part.Drawable) Raylib.DrawMesh(part.Gpu, _depthMaterial, identity);
            // Additive meshes cast no shadow; other blended ones do if their renderer says so.
            foreach (var r in _single)
                if (r.CastShadows && r.Material.Mode != RenderMode.Additive && _meshes.TryGet(r.Mesh!, out var gpu))
                    Raylib.DrawMesh(gpu, _depthMaterial, r.Transform.LocalToWorldMatrix.ToRaylib());
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        if (_camera.DrawSky) SkyBackground.Draw(_camera, registry.Settings, view * projection, width, height);
        else Raylib.ClearBackground(_camera.BackgroundColor.ToRaylib());
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        _shader.SetFrame(_camera, registry.Settings, _light, _shadows, ShadowSlot);
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces, so the triangles raylib takes for back
        // faces are drawn. The usual setting returns before the draw passes.
        Rlgl.SetCullFace(0);
        var s = _shader.Shader;
        // Merged parts got their colours in Append, and the shared material still holds the tint
        // of the last single mesh drawn.
        _material.Maps[0].Color = Raylib_cs.Color.White;
        foreach (var part in _merged)
        {
            if (!part.Drawable) continue;
            Raylib.SetShaderValue(s, _shader.Emission, part.Emission.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _shader.Smoothness, Math.Clamp(part.Smoothness, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, _shader.Unlit, part.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.DrawMesh(part.Gpu, _material, identity);
        }
        foreach (var r in _single)
            if (r.Material.Mode == RenderMode.Opaque) DrawSingle(r);
        // Flushes what rlgl has batched, so that it is drawn before the depth mask changes.
        Rlgl.DrawRenderBatchActive();
        // Blended meshes are still tested against the depth of the opaque ones but write none, so
        // they don't hide each other.
        Rlgl.DisableDepthMask();
        foreach (var r in _single)
            if (r.Material.Mode != RenderMode.Opaque) DrawSingle(r);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        var passes = _passes.For(_world);
        for (var i = 0; i < passes.Length; i++) passes[i].Draw3D(_world, _camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // The flat part of each pass waits for EndMode3D, which brings back the screen's matrices,
        // and so lands on top of the 3D picture.
        for (var i = 0; i < passes.Length; i++) passes[i].Draw2D(_world);
        Raylib.EndDrawing();
    }

    private void DrawSingle(MeshRenderer r)
    {
        // A mesh for which the cache gives no GPU copy is skipped.
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var s = _shader.Shader;
        var m = r.Material;
        _material.Maps[0].Color = m.Color.ToRaylib();
        Raylib.SetShaderValue(s, _shader.Emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _shader.Smoothness, Math.Clamp(m.Smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _shader.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        if (m.Mode == RenderMode.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(gpu, _material, r.Transform.LocalToWorldMatrix.ToRaylib());
        if (m.Mode == RenderMode.Additive) Raylib.EndBlendMode();
    }

    /// <summary>
    /// Frees only the materials' map arrays. UnloadMaterial would also unload the shaders, which
    /// belong to the LitShader disposed just before.
    /// </summary>
    public void Dispose()
    {
        foreach (var part in _merged) part.Dispose();
        _meshes.Dispose();
        _shadows?.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }
}
