/*
 * Builds two GPU programs, one that lights the scene and one that only fills a depth buffer, and
 * holds the uniform locations of the first. The constructor compiles both and looks the locations
 * up once, so it needs a live graphics context. SetFrame then writes the values shared by a whole
 * frame, while emission, smoothness, unlit and twoSided are left for the caller to set through the
 * exposed locations. Uniforms keep their value until written again, so SetFrame has to run before
 * the draws that rely on it.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// The scene shader: one directional light with a soft (wrapped) diffuse term and a little Blinn-Phong
/// specular, hemisphere ambient, emission, vertex colours, a bilinear-filtered shadow map and distance fog.
/// Lighting is computed in the engine's world space, so the mirror of the view does not touch it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are raylib's default names, which it
    /// finds and fills by itself; that is why the constructor does not look them up. Renaming one
    /// here silently cuts that link. lightVP is ours and comes from SetFrame.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadowPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragShadowPos = (lightVP * world).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With full strength and no shadow, the diffuse weight is 0.78 + 0.22 = 1 for a face towards
    /// the light, 0.11 for one edge-on and 0 for one turned away. Points outside the shadow map
    /// count as lit, and the texel index stops at size - 2 so its right and upper neighbours exist.
    /// The bias grows from 0.0012 to 0.005 as light grazes the surface, where a texel spans more
    /// depth. Unlit surfaces skip the lighting but still get fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadowPos;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;
        uniform int unlit;
        uniform int twoSided;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowsOn;
        uniform float shadowStrength;
        uniform sampler2D shadowMap;
        uniform float shadowSize;
        out vec4 finalColor;

        float shadowFactor(float ndl)
        {
            if (shadowsOn == 0) return 1.0;
            // The light's projection is orthographic: w is 1.
            vec3 p = fragShadowPos * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.005, 0.0012, clamp(ndl, 0.0, 1.0));
            // Four texels blended by where the point sits between their centres: a soft edge a texel wide. Fetched
            // by index, which skips the sampler's filtering and wrapping work.
            vec2 t = p.xy * shadowSize - 0.5;
            vec2 f = fract(t);
            ivec2 i = clamp(ivec2(floor(t)), ivec2(0), ivec2(int(shadowSize) - 2));
            float z = p.z - bias;
            float a = step(z, texelFetch(shadowMap, i, 0).r);
            float b = step(z, texelFetch(shadowMap, i + ivec2(1, 0), 0).r);
            float d = step(z, texelFetch(shadowMap, i + ivec2(0, 1), 0).r);
            float e = step(z, texelFetch(shadowMap, i + ivec2(1, 1), 0).r);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                // The view is mirrored, so the side facing the viewer is the one OpenGL calls the back.
                if (twoSided == 1 && gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                float ndl = dot(n, lightDir);
                float shadow = mix(1.0, ndl > 0.0 ? shadowFactor(ndl) : 0.0, shadowStrength);
                // Direct light where the sun reaches, plus a wrapped fill so turned-away faces keep their shape.
                float diffuse = 0.78 * max(ndl, 0.0) * shadow + 0.22 * clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
                vec3 h = normalize(lightDir + v);
                float gloss = mix(8.0, 96.0, smoothness);
                float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), gloss) * smoothness * 0.5 * shadow : 0.0;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + lightColor * diffuse) + lightColor * spec + emission;
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant because only depth matters here: the pipeline writes it from
    /// gl_Position without help from this stage.
    /// </summary>
    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Depth = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        TwoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        // IsValid also tests this one: a location is -1 when the program has no such uniform, so
        // renaming lightDir in the source without changing this string makes the whole shader
        // count as invalid.
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        ShadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        ShadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
    }

    public Shader Shader { get; }
    public Shader Depth { get; }

    /// <summary>False when the driver refused the shader (raylib then hands back its default one).</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && LightDir >= 0;

    /// <summary>
    /// This and the next three locations are per draw. SetFrame does not write them, so a draw that
    /// skips one inherits the value of the draw before.
    /// </summary>
    public int Emission { get; }
    public int Smoothness { get; }
    public int Unlit { get; }
    public int TwoSided { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowsOn { get; }
    public int ShadowMap { get; }
    public int ShadowSize { get; }
    public int ShadowStrength { get; }
    public int LightVP { get; }

    /// <summary>The per-frame values: light, ambient, camera, fog and the shadow map when there is one.</summary>
    public void SetFrame(Camera camera, RenderSettings settings, Light? light, ShadowMap? shadows, int shadowSlot)
    {
        // The locations belong to our own program, so nothing is written when raylib fell back to
        // its default one.
        if (!IsValid) return;
        var s = Shader;
        // The shader wants the direction towards the light, so the light's forward is negated: a
        // light shining along (0, -1, 0) gives (0, 1, 0). Without a light any unit vector will do,
        // since the black colour below cancels its effect.
        var toLight = light is null ? Vector3.UnitY : -light.Transform.Forward;
        var lightColor = light is null ? Vector3.Zero : light.Color.Rgb() * light.Intensity;
        // Normalized here because the fragment shader uses lightDir in dot products as it comes.
        Raylib.SetShaderValue(s, LightDir, Vector3.Normalize(toLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, LightColor, lightColor, ShaderUniformDataType.Vec3);
        var ambient = settings.AmbientColor.Rgb();
        Raylib.SetShaderValue(s, AmbientSky, ambient, ShaderUniformDataType.Vec3);
        // Faces looking down get 55% of the ambient and the rest blend by the normal's height: an
        // ambient of 0.4 gives 0.4 on top, 0.31 on upright walls and 0.22 underneath.
        Raylib.SetShaderValue(s, AmbientGround, ambient * 0.55f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, ViewPos, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, FogColor, settings.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        // The shader applies fog only when the end is greater than the start, so (0, 0) turns it
        // off. With a range of 100 to 300, the smoothed weight is about 0.16 at distance 150 and
        // 0.5 at 200.
        var fog = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(s, FogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, ShadowsOn, shadows is null ? 0 : 1, ShaderUniformDataType.Int);
        // Strength 0 takes the cast shadows away; faces turned from the light stay shaded either way.
        var strength = light is null ? 1f : light.Shadows ? Math.Clamp(light.ShadowStrength, 0f, 1f) : 0f;
        // Strength blends the shadow factor towards 1: at 0.6, a fully shadowed point keeps 0.4 of
        // its direct light.
        Raylib.SetShaderValue(s, ShadowStrength, strength, ShaderUniformDataType.Float);
        // With shadowsOn at 0 the shader returns before it samples the map, so the values below
        // may stay as they were.
        if (shadows is null) return;
        Raylib.SetShaderValueMatrix(s, LightVP, shadows.ViewProjection.ToRaylib());
        // The qualified name is needed because ShadowMap alone means this class's uniform
        // location. The cast matters too, as the uniform is a float.
        Raylib.SetShaderValue(s, ShadowSize, (float)Rendering.ShadowMap.Size, ShaderUniformDataType.Float);
        Rlgl.EnableShader(s.Id);
        // The texture is bound once per frame and stays bound, so shadowSlot must be a slot that
        // later draws do not rebind. The sampler uniform receives the slot number, not the texture
        // id.
        Rlgl.ActiveTextureSlot(shadowSlot);
        Rlgl.EnableTexture(shadows.DepthTextureId);
        Raylib.SetShaderValue(s, ShadowMap, shadowSlot, ShaderUniformDataType.Int);
        // Back to slot 0, so that later texture binds do not replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(Depth);
    }
}
