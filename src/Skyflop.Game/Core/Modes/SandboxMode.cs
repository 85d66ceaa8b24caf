namespace Skyflop.Game.Core.Modes;

/// <summary>Free play: the town as it is, with no end.</summary>
internal sealed class SandboxMode : Mode
{
    /// <summary>The end of the line logged when a mode starts.</summary>
    public const string StartedSuffix = " started";

    /// <inheritdoc />
    public override GameMode Kind => GameMode.Sandbox;

    /// <inheritdoc />
    public override void StartGame() => Engine.Log.Info(nameof(SandboxMode) + StartedSuffix);
}
