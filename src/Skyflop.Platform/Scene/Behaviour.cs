using System.Collections;
using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Scene;

/// <summary>
/// A component that can be switched on and off and that runs timed sequences and delayed calls.
/// The game's own components derive from it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal List<Coroutine>? coroutines;

    /// <summary>Whether the component is switched on; switching runs its enable or disable hook when its object is active.</summary>
    public override bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Refresh();
        }
    }

    internal override void ResetRuntimeState() => coroutines = null;

    /// <summary>Starts a timed sequence owned by this component; it runs up to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>Stops one timed sequence of this component.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this) coroutine.Stop();
    }

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllCoroutines()
    {
        if (coroutines is null) return;
        for (var i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
        coroutines.Clear();
    }

    /// <summary>Calls the parameterless method of that name on this component after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Looks the method up now, so that a delayed call of it in the middle of play makes no garbage even the first time.</summary>
    public void PrepareInvoke(string methodName) => Engine.Invokes.Prepare(this, methodName);

    /// <summary>Calls the method after a delay and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of that method.</summary>
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);

    /// <summary>True while a delayed call of that method is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.Invokes.IsPending(this, methodName);

    internal override void OnObjectDeactivated() => StopAllCoroutines();

    internal override void OnTornDown()
    {
        StopAllCoroutines();
        if (GameObject.Scene.Engine is { } engine) engine.Invokes.Cancel(this, null);
    }
}
