namespace Skyflop.Platform.Scene;

/// <summary>The lifecycle steps the engine calls on components.</summary>
internal enum LifecycleHook
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
