using Skyflop.Platform.Storage;

namespace Skyflop.Game.Progress;

/// <summary>An integer entry the game writes and never reads back, so it has no default.</summary>
internal sealed record WriteOnlyIntPreference(string Key)
{
    /// <summary>Stores the integer.</summary>
    public void Write(PreferencesStore store, int value) => store.SetInt(Key, value);
}
