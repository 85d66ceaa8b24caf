using Skyflop.Platform.Input;

namespace Skyflop.Platform.Hosting;

/// <summary>
/// Input fed by scripts and tests: a pressed key goes down in the next frame and up in the one after;
/// held axes stay until released.
/// </summary>
public sealed class ScriptedInput(InputSystem input) : IEngineSystem
{
    private readonly List<Key> toPress = [];
    private readonly List<Key> toRelease = [];

    /// <summary>Presses a key: down next frame, up the frame after.</summary>
    public void Press(Key key) => toPress.Add(key);

    /// <summary>Holds an axis at a value until released.</summary>
    public void Hold(string axis, float value) => input.SetAxis(InputSource.Script, axis, value);

    /// <summary>Lets go of an axis.</summary>
    public void Release(string axis) => input.SetAxis(InputSource.Script, axis, 0f);

    /// <summary>Holds a key down (or lets it go) until told otherwise.</summary>
    public void SetKey(Key key, bool down) => input.SetKey(InputSource.Script, key, down);

    /// <inheritdoc />
    public void BeginFrame()
    {
        foreach (var key in toRelease) input.SetKey(InputSource.Script, key, false);
        toRelease.Clear();
        foreach (var key in toPress)
        {
            input.SetKey(InputSource.Script, key, true);
            toRelease.Add(key);
        }
        toPress.Clear();
    }
}
