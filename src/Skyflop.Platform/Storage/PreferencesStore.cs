using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Skyflop.Platform.Diagnostics;

namespace Skyflop.Platform.Storage;

/// <summary>
/// The key-value preferences store: typed values with defaults on read. With a file it keeps a JSON file
/// that is replaced atomically (temporary file, flush to disk, rename), so a crash mid-write leaves the
/// last flushed values intact. Writes are coalesced: a change is flushed a moment later, on <see cref="Save"/>
/// and when the game quits. Reading keeps every sound entry; a damaged entry is left out and a damaged
/// file set aside (never over an earlier copy), so what the player earned survives whatever the file holds.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The largest file read: anything bigger is damaged, and is set aside without being read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest wait between tries to write to a location that keeps failing: seconds.</summary>
    public const double MaxRetryDelay = 60.0;

    // Room for every key a game keeps, so that a key stored for the first time (a first best score, mid-landing)
    // allocates nothing; the file and the dump list them in key order.
    private const int KeyRoom = 256;

    private readonly Dictionary<string, PreferenceValue> values = new(KeyRoom, StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, PreferenceValue>> sorted = new(KeyRoom);
    private readonly ArrayBufferWriter<byte> saveBuffer = new(16 * 1024);
    private Utf8JsonWriter? saveWriter;
    private readonly Logger? log;
    private double dirtySince = -1;
    private double lastClock;
    private int failedSaves;
    private PendingAside pendingAside;
    private bool memoryOnly;

    /// <summary>Creates a store kept in memory only.</summary>
    public PreferencesStore(Logger? log = null) => this.log = log;

    /// <summary>Creates a store backed by a file, reading it now.</summary>
    public PreferencesStore(string filePath, Logger? log = null)
    {
        this.log = log;
        FilePath = Path.GetFullPath(filePath);
        Load();
        // The JSON writer's first use builds its tables: done now, before play, the first save mid-game (a hint
        // shown on a fresh install, a first best) costs no more than any later one.
        _ = Serialized();
    }

    /// <summary>The standard place: prefs.json in the game's settings folder, where the user's system expects it.</summary>
    public static string DefaultPath => Path.Combine(UserFolders.Settings(), "prefs.json");

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds of real time a change waits before it is written, so bursts of changes make one write.</summary>
    public double FlushDelay { get; set; } = 1.0;

    /// <summary>True while changes wait to be written.</summary>
    public bool IsDirty => dirtySince >= 0;

    /// <summary>Every entry, ordered by key.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values.OrderBy(static e => e.Key, StringComparer.Ordinal);

    /// <summary>True when the key has a stored value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored integer, or the default when missing or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue) : defaultValue;

    /// <summary>The stored float, or the default when missing or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The stored string, or the default when missing or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? defaultValue : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores a float; non-finite values are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log?.Error($"Preference {key} not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a number");
            return;
        }
        Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? string.Empty));

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkDirty();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    /// <summary>Writes pending changes now. A failure is logged once; later tries wait longer and longer (see <see cref="Tick"/>).</summary>
    public void Save()
    {
        if (!IsDirty) return;
        dirtySince = -1;
        if (FilePath is null || memoryOnly) return;
        try
        {
            if (FileProbe.KindOf(FilePath) == FileKind.Special)
            {
                Refuse(FilePath);
                return;
            }
            // A damaged file that could not be set aside when it was read is never written over.
            if (pendingAside != PendingAside.None && File.Exists(FilePath))
                log?.Info($"Preferences file {InputEcho.QuotePath(FilePath)} set aside as {InputEcho.QuotePath(PreferencesFile.SetAside(FilePath, pendingAside == PendingAside.Move))}");
            pendingAside = PendingAside.None;
            AtomicFile.Write(FilePath, Serialized());
            if (failedSaves > 0) log?.Info($"Preferences saved to {InputEcho.QuotePath(FilePath)} again");
            failedSaves = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (failedSaves == 0) log?.Error($"Preferences not saved to {InputEcho.QuotePath(FilePath)}: {InputEcho.Describe(ex)}; trying again later");
            failedSaves++;
            dirtySince = lastClock;
        }
    }

    /// <summary>
    /// Called once a frame with the real clock: writes changes that have waited long enough. After a failed
    /// write the wait doubles with each failure, up to <see cref="MaxRetryDelay"/>.
    /// </summary>
    public void Tick(double realTime)
    {
        lastClock = realTime;
        if (dirtySince < 0) return;
        if (dirtySince > realTime) dirtySince = realTime;
        var wait = failedSaves == 0 ? FlushDelay : Math.Min(FlushDelay * Math.Pow(2, Math.Min(failedSaves, 20)), MaxRetryDelay);
        if (realTime - dirtySince >= wait) Save();
    }

    // The file's bytes, made in buffers the store keeps, so that a save mid-game (a first hint shown, a new
    // best) allocates next to nothing.
    private ReadOnlySpan<byte> Serialized()
    {
        sorted.Clear();
        foreach (var entry in values) sorted.Add(entry);
        sorted.Sort(ByKey);
        saveBuffer.ResetWrittenCount();
        if (saveWriter is null) saveWriter = new Utf8JsonWriter(saveBuffer, new JsonWriterOptions { Indented = true });
        else saveWriter.Reset(saveBuffer);
        PreferencesJson.Write(saveWriter, sorted);
        return saveBuffer.WrittenSpan;
    }

    private static readonly Comparison<KeyValuePair<string, PreferenceValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private void Set(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirtySince < 0) dirtySince = lastClock;
    }

    private void Load()
    {
        var path = FilePath!;
        ReadOnlyMemory<byte>? content;
        try
        {
            switch (FileProbe.KindOf(path))
            {
                case FileKind.Missing:
                    return;
                case FileKind.Special:
                    Refuse(path);
                    return;
            }
            // Read, as the player may keep a file they do not want changed, but never renamed or replaced.
            if (new FileInfo(FileProbe.WriteTarget(path)).IsReadOnly)
            {
                memoryOnly = true;
                log?.Error($"Preferences file {InputEcho.QuotePath(path)} is read-only: its values are used, and nothing is saved to it");
            }
            content = BoundedFile.ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (Directory.Exists(path)) log?.Error($"Preferences file {InputEcho.QuotePath(path)} is a folder; using defaults");
            else SetAside(path, $"cannot be read ({InputEcho.Describe(ex)})", move: true);
            return;
        }
        if (content is not { } bytes)
        {
            SetAside(path, $"is damaged (larger than {MaxFileBytes} bytes)", move: true);
            return;
        }
        var damaged = new List<string>();
        if (PreferencesJson.Read(bytes, values, damaged) is { } problem)
        {
            values.Clear();
            SetAside(path, $"is damaged ({problem})", move: true);
            return;
        }
        if (damaged.Count == 0) return;
        var named = string.Join(", ", damaged.Take(10).Select(Readable));
        SetAside(path, $"has damaged entries, left out: {named}{(damaged.Count > 10 ? ", …" : "")}", move: false);
        // The sound entries are written back soon, without the damaged ones.
        MarkDirty();
    }

    /// <summary>Anything but a regular file (a pipe, a device) is neither read nor replaced: the game runs on what it holds in memory.</summary>
    private void Refuse(string path)
    {
        memoryOnly = true;
        log?.Error($"Preferences file {InputEcho.QuotePath(path)} is not a regular file; using defaults in memory, nothing is saved to it");
    }

    /// <summary>Keeps the original file under a new name: moved when nothing of it is used, copied when its sound entries are.</summary>
    private void SetAside(string path, string problem, bool move)
    {
        var keeps = move ? "using defaults" : "keeping the rest";
        if (memoryOnly)
        {
            log?.Error($"Preferences file {InputEcho.QuotePath(path)} {problem}; {keeps} in memory");
            return;
        }
        try
        {
            var aside = PreferencesFile.SetAside(path, move);
            log?.Error($"Preferences file {InputEcho.QuotePath(path)} {problem}; {keeps}, the original is kept as {InputEcho.QuotePath(aside)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            pendingAside = move ? PendingAside.Move : PendingAside.Copy;
            log?.Error($"Preferences file {InputEcho.QuotePath(path)} {problem}; {keeps}, and it could not be set aside ({InputEcho.Describe(ex)}), so it is not written over");
        }
    }

    /// <summary>A key from the file as a log line can show it: on one line and cut short.</summary>
    private static string Readable(string key)
    {
        const int maxLength = 40;
        var shown = string.Concat(key.Take(maxLength).Select(c => char.IsControl(c) ? '?' : c));
        return key.Length > maxLength ? shown + "…" : shown;
    }

    /// <summary>What must happen to a damaged file before the first write.</summary>
    private enum PendingAside
    {
        None,
        Copy,
        Move,
    }
}
