using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The compiled variants of the lighting shader (or of the shadow casters' depth-only shader), each built on
/// first use and given the frame's lighting the first time it draws in a frame.
/// </summary>
internal sealed class LightingShaderSet(bool casters = false) : IDisposable
{
    /// <summary>Every combination of <see cref="LightingVariant"/> flags.</summary>
    public const int VariantCount = 16;

    private readonly LightingShader?[] shaders = new LightingShader?[VariantCount];
    private readonly int[] setInFrame = new int[VariantCount];
    private SceneLighting lighting = new();
    private Vector3 eye;
    private float viewDistance;
    private Matrix4x4 lightMatrix;
    private float shadowTexel;
    private int frame;

    /// <summary>Takes this frame's lighting and eye for every variant.</summary>
    public void BeginFrame(SceneLighting sceneLighting, Vector3 from, float distance)
    {
        (lighting, eye, viewDistance) = (sceneLighting, from, distance);
        frame++;
    }

    /// <summary>Takes this frame's sun view (world to the shadow map, in raylib's layout) and its metres per texel.</summary>
    public void SetShadow(in Matrix4x4 light, float texel) => (lightMatrix, shadowTexel) = (light, texel);

    /// <summary>The shader of that variant, ready for this frame's draws.</summary>
    public LightingShader Get(LightingVariant variant)
    {
        var index = (int)variant;
        var shader = shaders[index] ??= new LightingShader(variant, casters);
        if (setInFrame[index] != frame)
        {
            if (!casters)
            {
                shader.SetFrame(lighting, eye, viewDistance);
                shader.SetShadow(lightMatrix, shadowTexel);
            }
            setInFrame[index] = frame;
        }
        return shader;
    }

    public void Dispose()
    {
        for (var i = 0; i < shaders.Length; i++)
        {
            shaders[i]?.Dispose();
            shaders[i] = null;
        }
    }
}
