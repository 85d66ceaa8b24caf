namespace Skyflop.Platform.Scene;

/// <summary>
/// Builds a scene's objects in code. It yields its progress (0–1) between chunks of work so that a
/// background load can spread the build over several frames; a plain load runs it to the end at once.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(GameScene scene);
