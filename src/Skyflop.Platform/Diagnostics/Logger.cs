namespace Skyflop.Platform.Diagnostics;

/// <summary>
/// The debug log: information and error lines to the console (standard error, so standard output stays
/// free for dumps), optionally to a file, and to an in-memory list that tests read.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private TextWriter? console;
    private StreamWriter? file;

    /// <summary>Creates a log; pass a console writer to echo lines, or null to keep them in memory only.</summary>
    public Logger(TextWriter? console = null) => this.console = console;

    /// <summary>Most recent lines (the oldest are dropped past <see cref="MemoryCapacity"/>).</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>How many lines the in-memory list keeps.</summary>
    public int MemoryCapacity { get; set; } = 10_000;

    /// <summary>Exceptions caught at engine boundaries and written with <see cref="Exception"/> so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Raised for every line written.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// Also writes every line to a file (appending). Should a write fail later, the file is switched off
    /// with one error line and the log goes on without it.
    /// </summary>
    public void OpenFile(string path)
    {
        CloseFile();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        file = new StreamWriter(full, append: true) { AutoFlush = true };
    }

    /// <summary>Replaces the console writer (null to stop echoing).</summary>
    public void SetConsole(TextWriter? writer) => console = writer;

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line for an exception caught at an engine boundary.</summary>
    public void Exception(Exception ex, string where)
    {
        ExceptionCount++;
        Write(LogLevel.Error, $"{ex.GetType().Name} in {where}: {ex.Message}");
    }

    /// <summary>True when some line contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets the in-memory lines.</summary>
    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (entries.Count >= MemoryCapacity) entries.RemoveRange(0, entries.Count / 2);
        entries.Add(entry);
        var line = level == LogLevel.Error ? "[error] " + message : message;
        console?.WriteLine(line);
        if (file is not null) WriteToFile(line);
        Written?.Invoke(entry);
    }

    private void WriteToFile(string line)
    {
        try
        {
            file!.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a vanished share must not stop the game: the console keeps the log.
            CloseFile();
            Error($"The log file is switched off: {ex.Message}");
        }
    }

    private void CloseFile()
    {
        var broken = file;
        file = null;
        try
        {
            broken?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What could not be written is lost either way; the handle is closed regardless.
        }
    }

    /// <inheritdoc />
    public void Dispose() => CloseFile();
}
