using Broadside.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// Draws each <see cref="Outline"/>'s shells after the opaque meshes: unlit, in the outline's colour, only their
/// far side (so the mesh itself stays in front), blended by alpha and without writing depth.
/// </summary>
internal static unsafe class OutlineShells
{
    public static void Draw(RenderRegistry registry, GpuMeshCache meshes, ref RlMaterial material, LitShader shader)
    {
        var drawables = registry.Drawables;
        var any = false;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not Outline { IsActiveAndEnabled: true } outline || outline.Color.A <= 0f) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                // The picture is mirrored, so the usual culling keeps the far faces with the other setting.
                Rlgl.SetCullFace(1);
                Raylib.BeginBlendMode(BlendMode.Alpha);
                if (shader.IsValid)
                {
                    Raylib.SetShaderValue(shader.Shader, shader.Unlit, 1, ShaderUniformDataType.Int);
                    Raylib.SetShaderValue(shader.Shader, shader.Emission, System.Numerics.Vector3.Zero, ShaderUniformDataType.Vec3);
                }
            }
            material.Maps[0].Color = outline.Color.ToRaylib();
            var renderers = outline.CollectRenderers();
            for (var r = 0; r < renderers.Count; r++)
            {
                if (!meshes.TryGet(renderers[r].Mesh!, out var gpu)) continue;
                Raylib.DrawMesh(gpu, material, outline.ShellMatrix(renderers[r]).ToRaylib());
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        // The renderer draws with a white material unless a mesh says otherwise.
        material.Maps[0].Color = Raylib_cs.Color.White;
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthMask();
    }
}
