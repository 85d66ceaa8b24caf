using Skyflop.Platform;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Replay;

/// <summary>
/// The flight the command line asked to play: read and checked before the game starts, then handed once to
/// the first town that loads.
/// </summary>
internal sealed class StartReplay : IOnDemandSystem<StartReplay>
{
    private SavedFlight? pending;

    /// <inheritdoc />
    static StartReplay IOnDemandSystem<StartReplay>.Create(Engine engine) => new();

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>Reads the file to play at start: null when it can be played, otherwise the one line that says why not.</summary>
    public string? Load(string path)
    {
        try
        {
            var kind = FileProbe.KindOf(path);
            if (kind == FileKind.Missing) return "there is no such file";
            if (kind != FileKind.Regular) return "it is not a regular file";
            if (BoundedFile.ReadAtMost(path, ReplayFile.MaxFileBytes) is not { } bytes) return $"it is over {ReplayFile.MaxFileBytes} bytes";
            pending = ReplayFile.Read(bytes.Span);
            return null;
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + ex.GetType().Name + ")";
        }
    }

    /// <summary>The flight to play, given once: a later visit to the town plays nothing.</summary>
    public SavedFlight? Take()
    {
        var flight = pending;
        pending = null;
        return flight;
    }
}
