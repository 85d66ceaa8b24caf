using Skyflop.Platform.Storage;

namespace Skyflop.Game.Progress;

/// <summary>An integer entry of the preferences store and the default its readers use when it is absent.</summary>
internal sealed record IntPreference(string Key, int DefaultValue)
{
    /// <summary>The stored integer, or the default (which is not written back).</summary>
    public int Read(PreferencesStore store) => store.GetInt(Key, DefaultValue);

    /// <summary>Stores the integer.</summary>
    public void Write(PreferencesStore store, int value) => store.SetInt(Key, value);
}
