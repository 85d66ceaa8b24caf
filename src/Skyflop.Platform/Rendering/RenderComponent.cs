using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Rendering;

/// <summary>A component the window draws while it is switched on and its object is active.</summary>
public abstract class RenderComponent : Behaviour
{
    internal int registrySlot = -1;

    /// <summary>The engine's render world this component lists itself in.</summary>
    protected RenderWorld World => Engine.RenderWorld;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        registrySlot = -1;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Join(World);

    /// <inheritdoc />
    protected internal override void OnDisable() => Leave(World);

    internal abstract void Join(RenderWorld world);

    internal abstract void Leave(RenderWorld world);
}
