namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The pieces of shader code for the sun's shadow map: the casters' depth-only pass, and what a shadowed
/// lighting variant adds: the sun's light kept apart from the ambient per vertex, and looked up per pixel in
/// the map between its four nearest texels, so edges come out soft, fading to lit towards the map's border.
/// </summary>
internal static class ShadowCode
{
    /// <summary>
    /// The casters' vertex code. raylib leaves the instance attributes of a call switched on in the mesh's vertex
    /// array, so the instanced caster keeps its transforms at slots no lit shader's attribute uses (raylib binds
    /// those at 0 to 5): otherwise the lit draws of the same mesh read one colour or normal per copy.
    /// </summary>
    public static string CasterVertex(bool instanced) => instanced
        ? """
            #version 330
            in vec3 vertexPosition;
            layout(location = 8) in mat4 instanceTransform;
            uniform mat4 mvp;
            void main()
            {
                mat4 model = instanceTransform;
                model[0][3] = 0.0;
                model[1][3] = 0.0;
                model[2][3] = 0.0;
                gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            }
            """
        : """
            #version 330
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main()
            {
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

    public const string CasterFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string VertexDeclarations = """
        uniform mat4 lightMatrix;
        uniform float shadowTexel;
        out vec3 fragLight;
        out vec3 fragSun;
        """;

    /// <summary>
    /// Needs <c>model</c> and the world normal <c>n</c>. The point is looked up a texel and a half off its
    /// surface along the normal, which keeps lit faces from shadowing themselves.
    /// </summary>
    public const string VertexBody = """
        vec3 lifted = vec3(model * vec4(vertexPosition, 1.0)) + n * shadowTexel * 1.5;
            fragLight = (lightMatrix * vec4(lifted, 1.0)).xyz;
        """;

    /// <summary>The lit fragment code's shadow lookup: one compared, filtered fetch where the map allows it (<see cref="ShadowCompare"/>), four blended plain ones otherwise.</summary>
    public static string FragmentDeclarations(bool compared) => $$"""
        uniform {{(compared ? "sampler2DShadow" : "sampler2D")}} shadowMap;
        in vec3 fragLight;
        in vec3 fragSun;
        {{(compared ? ComparedLookup : BlendedLookup)}}
        float SunVisible()
        {
            float edge = max(abs(fragLight.x), abs(fragLight.y));
            if (edge >= 1.0 || fragLight.z >= 1.0) return 1.0;
            vec3 p = fragLight * 0.5 + 0.5;
            return mix(Lit(p.xy, p.z - 0.001), 1.0, smoothstep(0.8, 1.0, edge));
        }
        """;

    private const string ComparedLookup = """
        float Lit(vec2 at, float depth) { return texture(shadowMap, vec3(at, depth)); }
        """;

    // The four texels round the point, each lit or not, blended by where the point falls between them: an
    // edge fades over a texel instead of stepping, as a compared, filtered lookup does by itself.
    private const string BlendedLookup = """
        float Lit(vec2 at, float depth)
        {
            vec2 size = vec2(textureSize(shadowMap, 0));
            vec2 uv = at * size - 0.5;
            vec2 cell = floor(uv);
            vec2 f = uv - cell;
            vec2 t = (cell + 0.5) / size;
            vec2 d = 1.0 / size;
            float a = step(depth, texture(shadowMap, t).r);
            float b = step(depth, texture(shadowMap, t + vec2(d.x, 0.0)).r);
            float c = step(depth, texture(shadowMap, t + vec2(0.0, d.y)).r);
            float e = step(depth, texture(shadowMap, t + d).r);
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        }
        """;
}
