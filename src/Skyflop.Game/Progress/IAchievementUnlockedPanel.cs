namespace Skyflop.Game.Progress;

/// <summary>Celebrates a completed achievement; the achievement system hands each completion to it.</summary>
internal interface IAchievementUnlockedPanel
{
    /// <summary>Records the achievement and starts the celebration; returns at once.</summary>
    void ShowPanel(Achievement achievement);
}
