using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The compiled variants of the lighting shader, each built on first use and given the frame's lighting
/// the first time it draws in a frame.
/// </summary>
internal sealed class LightingShaderSet : IDisposable
{
    /// <summary>Every combination of <see cref="LightingVariant"/> flags.</summary>
    public const int VariantCount = 8;

    private readonly LightingShader?[] shaders = new LightingShader?[VariantCount];
    private readonly int[] setInFrame = new int[VariantCount];
    private SceneLighting lighting = new();
    private Vector3 eye;
    private float viewDistance;
    private int frame;

    /// <summary>Takes this frame's lighting and eye for every variant.</summary>
    public void BeginFrame(SceneLighting sceneLighting, Vector3 from, float distance)
    {
        (lighting, eye, viewDistance) = (sceneLighting, from, distance);
        frame++;
    }

    /// <summary>The shader of that variant, ready for this frame's draws.</summary>
    public LightingShader Get(LightingVariant variant)
    {
        var index = (int)variant;
        var shader = shaders[index] ??= new LightingShader(variant);
        if (setInFrame[index] != frame)
        {
            shader.SetFrame(lighting, eye, viewDistance);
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
