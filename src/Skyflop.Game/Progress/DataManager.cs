using System.Runtime.CompilerServices;
using Skyflop.Platform;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Progress;

/// <summary>
/// Typed access to the achievement statistics and states, and to three settings of its own.
/// It holds key names only: every read goes to the preferences store, so two readers always see the last
/// write. There is one per engine, made the first time that engine asks for it and dropped with it, so a
/// second engine in the same process (a test host, say) gets its own and never sees another's store.
/// </summary>
internal sealed class DataManager
{
    private static readonly ConditionalWeakTable<Engine, DataManager> PerEngine = [];

    public readonly string ratedKey = PreferenceKeys.RatedKey.Key;
    public readonly string graphicsKey = PreferenceKeys.GraphicsKey.Key;
    public readonly string volumeKey = PreferenceKeys.VolumeKey.Key;
    public readonly string achieventStatusKey = PreferenceKeys.AchievementStatus.Prefix;
    public readonly string walkedDistanceKey = PreferenceKeys.WalkedDistance.Key;
    public readonly string carsExplodedKey = PreferenceKeys.CarsExploded.Key;
    public readonly string bombsExplodedKey = PreferenceKeys.BombsExploded.Key;
    public readonly string trampolinesJumpedKey = PreferenceKeys.TrampolinesJumped.Key;

    private readonly PreferencesStore store;

    private DataManager(PreferencesStore store) => this.store = store;

    /// <summary>The engine's data manager, created on the first call and kept for the engine's life.</summary>
    public static DataManager Instance(Engine engine) => PerEngine.GetValue(engine, static e => new DataManager(e.Preferences));

    /// <summary>The distance statistic as stored.</summary>
    public int WalkedDistance
    {
        get => PreferenceKeys.WalkedDistance.Read(store);
        set => PreferenceKeys.WalkedDistance.Write(store, value);
    }

    /// <summary>Cars exploded as stored.</summary>
    public int CarsExploded
    {
        get => PreferenceKeys.CarsExploded.Read(store);
        set => PreferenceKeys.CarsExploded.Write(store, value);
    }

    /// <summary>Bombs exploded as stored.</summary>
    public int BombsExploded
    {
        get => PreferenceKeys.BombsExploded.Read(store);
        set => PreferenceKeys.BombsExploded.Write(store, value);
    }

    /// <summary>Trampoline jumps as stored.</summary>
    public int TrampolinesJumped
    {
        get => PreferenceKeys.TrampolinesJumped.Read(store);
        set => PreferenceKeys.TrampolinesJumped.Write(store, value);
    }

    /// <summary>Stores an achievement's state: 1 when complete, 0 when not.</summary>
    public void SaveAchievement(int achievementID, bool isComplete) =>
        PreferenceKeys.AchievementStatus.Write(store, achievementID, isComplete ? 1 : 0);

    /// <summary>True when the achievement's stored state is anything but 0.</summary>
    public bool AchievementStatus(int achievementID) => PreferenceKeys.AchievementStatus.Read(store, achievementID) != 0;

    /// <summary>The separate rated flag under "RatedKey".</summary>
    public bool Rated
    {
        get => PreferenceKeys.RatedKey.Read(store) != 0;
        set => PreferenceKeys.RatedKey.Write(store, value ? 1 : 0);
    }

    /// <summary>The separate graphics level under "GraphicsKey".</summary>
    public int Graphics
    {
        get => PreferenceKeys.GraphicsKey.Read(store);
        set => PreferenceKeys.GraphicsKey.Write(store, value);
    }

    /// <summary>The separate volume under "VolumeKey".</summary>
    public float Volume
    {
        get => PreferenceKeys.VolumeKey.Read(store);
        set => PreferenceKeys.VolumeKey.Write(store, value);
    }
}
