using System.Globalization;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Storage;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Replay;

/// <summary>
/// The menu's REPLAYS screen: the newest saved flights of the replays folder, one line each (date, score,
/// launcher), and a press on one plays it in the town, which hands back to the menu when it is over. A file
/// that cannot be read is left off the list with one error line.
/// </summary>
internal sealed class ReplayList : Behaviour
{
    /// <summary>The stop the screen holds while it is up.</summary>
    public const string StopName = "Replays";

    /// <summary>What the list says when the folder holds no flight.</summary>
    public const string EmptyWording = "NO SAVED FLIGHTS YET: SAVE ONE FROM A REPLAY (S)";

    /// <summary>The rows' buttons, newest flight first; the rows past the flights found are hidden.</summary>
    public GameObject[] rows = [];

    public Text?[] rowTexts = [];

    public Text? emptyText;

    /// <summary>The replays folder, or null when there is none.</summary>
    public string? folder;

    /// <summary>Loads the town (the loading screen shows while it builds).</summary>
    public Action? playTown;

    private readonly List<string> files = [];

    /// <summary>The flights listed, newest first, by file.</summary>
    public IReadOnlyList<string> Files => files;

    /// <summary>Lists the folder's newest flights and shows the screen.</summary>
    public void Open()
    {
        files.Clear();
        var names = folder is not null && Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, ReplayFolder.Prefix + "*" + ReplayFile.Extension).OrderDescending(StringComparer.Ordinal).ToList()
            : [];
        foreach (var path in names)
        {
            if (files.Count == rows.Length) break;
            if (Describe(path) is not { } line) continue;
            rowTexts[files.Count]!.Value = line;
            files.Add(path);
        }
        for (var i = 0; i < rows.Length; i++) rows[i].SetActive(i < files.Count);
        emptyText?.GameObject.SetActive(files.Count == 0);
        GameObject.SetActive(true);
    }

    /// <summary>Closes the screen.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Plays the listed flight of that row in the town.</summary>
    public void Play(int row)
    {
        if (row < 0 || row >= files.Count) return;
        if (Engine.Get<StartReplay>().Load(files[row]) is { } refusal)
        {
            Engine.Log.Error($"{ReplayPlayer.RefusedPrefix}{Path.GetFileName(files[row])}: {refusal}");
            return;
        }
        Close();
        playTown?.Invoke();
    }

    // "03 JAN 2027 12:51   AIR SCORE 1028   Trampoline (3)", or null for a file that is no flight.
    private string? Describe(string path)
    {
        try
        {
            if (BoundedFile.ReadAtMost(path, ReplayFile.MaxFileBytes) is not { } bytes) throw new InvalidDataException("it is too large");
            var flight = ReplayFile.Read(bytes.Span);
            var date = flight.FlownUtc.ToLocalTime().ToString("dd MMM yyyy HH:mm", CultureInfo.InvariantCulture).ToUpperInvariant();
            var launcher = flight.Launcher.Length > 0 ? flight.Launcher : "?";
            return string.Create(CultureInfo.InvariantCulture, $"{date}     AIR SCORE {flight.Span.Score}     {launcher}");
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"{ReplayPlayer.RefusedPrefix}{Path.GetFileName(path)}: {ex.Message}");
            return null;
        }
    }
}
