namespace Skyflop.Platform;

/// <summary>
/// A system the engine makes the first time something asks for it with <see cref="Engine.Get{T}"/>, such as the
/// sound or the downloads, which a scene may never need.
/// </summary>
public interface IOnDemandSystem<TSelf> : IEngineSystem where TSelf : class, IOnDemandSystem<TSelf>
{
    /// <summary>Makes the system for that engine.</summary>
    static abstract TSelf Create(Engine engine);
}
