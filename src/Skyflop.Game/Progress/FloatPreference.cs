using Skyflop.Platform.Storage;

namespace Skyflop.Game.Progress;

/// <summary>A float entry of the preferences store and the default its readers use when it is absent.</summary>
internal sealed record FloatPreference(string Key, float DefaultValue)
{
    /// <summary>The stored float, or the default (which is not written back).</summary>
    public float Read(PreferencesStore store) => store.GetFloat(Key, DefaultValue);

    /// <summary>Stores the float.</summary>
    public void Write(PreferencesStore store, float value) => store.SetFloat(Key, value);
}
