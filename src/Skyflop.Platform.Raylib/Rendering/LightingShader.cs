using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Sun plus sky-and-ground ambient per vertex (the game's shapes are flat-shaded, so a face comes out the
/// same as lit per pixel, at a fraction of the software renderer's cost), linear fog per pixel towards the
/// view distance, and an unlit switch for glows and markers. Lighting is worked out in the engine's world
/// space (the model matrix is the engine's own; only the view mirrors X).
/// </summary>
internal sealed class LightingShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDirection), 0.0);
            fragLight = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * sun;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 lit = mix(base.rgb * fragLight, base.rgb, unlit);
            float fog = clamp((distance(fragPosition, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * (1.0 - unlit)), base.a);
        }
        """;

    private readonly int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, viewPosition, unlit;
    private float currentUnlit = -1f;

    public LightingShader()
    {
        Shader = LoadShaderFromMemory(VertexCode, FragmentCode);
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

    /// <summary>Sets this frame's sun, ambient, fog and eye.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 eye, float viewDistance)
    {
        SetShaderValue(Shader, sunDirection, Mathf.SafeNormalize(lighting.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, Rgb(lighting.SunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyAmbient, Rgb(lighting.SkyAmbient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, groundAmbient, Rgb(lighting.GroundAmbient), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, Rgb(lighting.FogColor), ShaderUniformDataType.Vec3);
        var range = lighting.FogEnabled
            ? new Vector2(viewDistance * Math.Clamp(lighting.FogStartFraction, 0f, 0.99f), viewDistance)
            : new Vector2(1e9f, 2e9f);
        SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Switches lighting off or on for the next draws.</summary>
    public void SetUnlit(bool value)
    {
        var v = value ? 1f : 0f;
        if (v == currentUnlit) return;
        currentUnlit = v;
        SetShaderValue(Shader, unlit, v, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
