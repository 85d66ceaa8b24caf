using System.Globalization;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Progress;

/// <summary>
/// The family of integer entries holding each achievement's completed state: the prefix followed by the
/// achievement id in plain decimal, no separator ("AchievementStatusKey3"; a negative id keeps its minus sign).
/// </summary>
internal sealed record AchievementStatusPreference(string Prefix, int DefaultValue)
{
    /// <summary>The key of one achievement's state.</summary>
    public string KeyFor(int achievementID) => Prefix + achievementID.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored state of the achievement, or the default.</summary>
    public int Read(PreferencesStore store, int achievementID) => store.GetInt(KeyFor(achievementID), DefaultValue);

    /// <summary>Stores the state of the achievement.</summary>
    public void Write(PreferencesStore store, int achievementID, int value) => store.SetInt(KeyFor(achievementID), value);
}
