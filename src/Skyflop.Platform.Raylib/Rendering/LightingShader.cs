using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Sun plus sky-and-ground ambient per vertex (the game's shapes are flat-shaded, so a face comes out the
/// same as lit per pixel, at a fraction of the software renderer's cost), folded into the vertex colour
/// with the material colour; linear fog per pixel towards the view distance; an unlit switch for glows
/// and markers. Lighting is worked out in the engine's world space (the model matrix is the engine's own;
/// only the view mirrors X). The software renderer pays for every instruction and every interpolated
/// value of every pixel, so each <see cref="LightingVariant"/> compiles only what its draws need.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    private readonly int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, viewPosition, unlit, lightMatrix, shadowTexel;
    private float currentUnlit = -1f;

    /// <summary>Compiles a variant; a caster only writes depth, for the sun's shadow map.</summary>
    public LightingShader(LightingVariant variant, bool caster = false)
    {
        Variant = variant;
        Shader = caster
            ? LoadShaderFromMemory(ShadowCode.CasterVertex(variant.HasFlag(LightingVariant.Instanced)), ShadowCode.CasterFragment)
            : LoadShaderFromMemory(VertexCode(variant), FragmentCode(variant));
        unsafe
        {
            // raylib feeds the per-instance transforms to the attribute at the model-matrix slot.
            if (variant.HasFlag(LightingVariant.Instanced)) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            // The shadow map rides in the material's second map, which raylib binds to the second texture slot.
            if (variant.HasFlag(LightingVariant.Shadowed)) Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = GetShaderLocation(Shader, "shadowMap");
        }
        lightMatrix = GetShaderLocation(Shader, "lightMatrix");
        shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        sunDirection = GetShaderLocation(Shader, "sunDirection");
        sunColor = GetShaderLocation(Shader, "sunColor");
        skyAmbient = GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = GetShaderLocation(Shader, "groundAmbient");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogRange = GetShaderLocation(Shader, "fogRange");
        viewPosition = GetShaderLocation(Shader, "viewPosition");
        unlit = GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public LightingVariant Variant { get; }

    /// <summary>Where the fog starts this frame (infinitely far with fog off); nearer pixels are never fogged.</summary>
    public static float FogStart(SceneLighting lighting, float viewDistance) =>
        lighting.FogEnabled ? viewDistance * Math.Clamp(lighting.FogStartFraction, 0f, 0.99f) : float.PositiveInfinity;

    /// <summary>Sets this frame's sun, ambient, fog and eye.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 eye, float viewDistance)
    {
        SetShaderValue(Shader, sunDirection, Mathf.SafeNormalize(lighting.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, Rgb(lighting.SunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyAmbient, Rgb(lighting.SkyAmbient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, groundAmbient, Rgb(lighting.GroundAmbient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, Rgb(lighting.FogColor), ShaderUniformDataType.Vec3);
        var start = FogStart(lighting, viewDistance);
        var range = float.IsFinite(start) ? new Vector2(start, viewDistance) : new Vector2(1e9f, 2e9f);
        SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets this frame's sun view for the shadowed variants (a no-op for the others).</summary>
    public void SetShadow(in Matrix4x4 light, float texel)
    {
        if (lightMatrix < 0) return;
        SetShaderValueMatrix(Shader, lightMatrix, light);
        SetShaderValue(Shader, shadowTexel, texel, ShaderUniformDataType.Float);
    }

    /// <summary>Switches lighting off or on for the next draws.</summary>
    public void SetUnlit(bool value)
    {
        var v = value ? 1f : 0f;
        if (v == currentUnlit) return;
        currentUnlit = v;
        SetShaderValue(Shader, unlit, v, ShaderUniformDataType.Float);
    }

    private static string VertexCode(LightingVariant variant)
    {
        var instanced = variant.HasFlag(LightingVariant.Instanced);
        var textured = variant.HasFlag(LightingVariant.Textured);
        var fogged = variant.HasFlag(LightingVariant.Fogged);
        var shadowed = variant.HasFlag(LightingVariant.Shadowed);
        return $$"""
            #version 330
            {{(shadowed ? ShadowCode.VertexDeclarations : "")}}
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            {{(textured ? "in vec2 vertexTexCoord;\nout vec2 fragTexCoord;" : "")}}
            {{(instanced ? "in mat4 instanceTransform;" : "uniform mat4 matModel;\nuniform mat4 matNormal;")}}
            {{(fogged ? "uniform vec3 viewPosition;\nout vec3 fragOffset;" : "")}}
            uniform mat4 mvp;
            {{(instanced ? "" : "uniform vec4 colDiffuse;")}}
            uniform vec3 sunDirection;
            uniform vec3 sunColor;
            uniform vec3 skyAmbient;
            uniform vec3 groundAmbient;
            uniform float unlit;
            out vec4 fragColor;
            void main()
            {
                {{(instanced
                    ? "mat4 model = instanceTransform;\n    vec4 tint = vec4(model[0][3], model[1][3], model[2][3], 1.0);\n    model[0][3] = 0.0;\n    model[1][3] = 0.0;\n    model[2][3] = 0.0;\n    mat3 normalMatrix = transpose(inverse(mat3(model)));"
                    : "vec4 tint = colDiffuse;\n    mat4 model = matModel;\n    mat3 normalMatrix = mat3(matNormal);")}}
                vec3 n = normalize(normalMatrix * vertexNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                {{(shadowed
                    ? "fragColor = vertexColor * tint * vec4(mix(ambient, vec3(1.0), unlit), 1.0);\n    fragSun = (vertexColor.rgb * tint.rgb) * sunColor * sun * (1.0 - unlit);\n    " + ShadowCode.VertexBody
                    : "fragColor = vertexColor * tint * vec4(mix(ambient + sunColor * sun, vec3(1.0), unlit), 1.0);")}}
                {{(textured ? "fragTexCoord = vertexTexCoord;" : "")}}
                {{(fogged ? "fragOffset = vec3(model * vec4(vertexPosition, 1.0)) - viewPosition;" : "")}}
                gl_Position = mvp * {{(instanced ? "model * " : "")}}vec4(vertexPosition, 1.0);
            }
            """;
    }

    private static string FragmentCode(LightingVariant variant)
    {
        var textured = variant.HasFlag(LightingVariant.Textured);
        var fogged = variant.HasFlag(LightingVariant.Fogged);
        var shadowed = variant.HasFlag(LightingVariant.Shadowed);
        return $$"""
            #version 330
            {{(shadowed ? ShadowCode.FragmentDeclarations(ShadowCompare.Available) : "")}}
            in vec4 fragColor;
            {{(textured ? "in vec2 fragTexCoord;\nuniform sampler2D texture0;" : "")}}
            {{(fogged ? "in vec3 fragOffset;\nuniform vec3 fogColor;\nuniform vec2 fogRange;" : "")}}
            out vec4 finalColor;
            void main()
            {
                vec4 lit = {{(shadowed ? "fragColor + vec4(fragSun * SunVisible(), 0.0)" : "fragColor")}};
                vec4 base = {{(textured ? "texture(texture0, fragTexCoord) * " : "")}}lit;
                {{(fogged
                    ? "float fog = clamp((length(fragOffset) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);\n    finalColor = vec4(mix(base.rgb, fogColor, fog), base.a);"
                    : "finalColor = base;")}}
            }
            """;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
