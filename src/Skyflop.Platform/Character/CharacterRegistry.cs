namespace Skyflop.Platform.Character;

/// <summary>The engine's registered character controller and follow camera: one of each per engine, never global.</summary>
internal sealed class CharacterRegistry : IEngineSystem
{
    public ThirdPersonController? Controller { get; set; }

    public ThirdPersonCamera? Camera { get; set; }

    public static CharacterRegistry Of(Engine engine) => engine.GetOrAddSystem(static _ => new CharacterRegistry());
}
