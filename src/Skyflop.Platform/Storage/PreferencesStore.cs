using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyflop.Platform.Diagnostics;

namespace Skyflop.Platform.Storage;

/// <summary>
/// The key-value preferences store: typed values with defaults on read. With a file it keeps a JSON file
/// that is replaced atomically (temporary file, flush to disk, rename), so a crash mid-write leaves the
/// last flushed values intact. Writes are coalesced: a change is flushed a moment later, on <see cref="Save"/>
/// and when the game quits. A damaged file is set aside and the defaults are used.
/// </summary>
public sealed class PreferencesStore
{
    private readonly SortedDictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Logger? log;
    private double dirtySince = -1;
    private double lastClock;

    /// <summary>Creates a store kept in memory only.</summary>
    public PreferencesStore(Logger? log = null) => this.log = log;

    /// <summary>Creates a store backed by a file, reading it now.</summary>
    public PreferencesStore(string filePath, Logger? log = null)
    {
        this.log = log;
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The standard place: the user's config folder (XDG on Linux), skyflop/prefs.json.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "skyflop", "prefs.json");

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds of real time a change waits before it is written, so bursts of changes make one write.</summary>
    public double FlushDelay { get; set; } = 1.0;

    /// <summary>True while changes wait to be written.</summary>
    public bool IsDirty => dirtySince >= 0;

    /// <summary>Every entry, ordered by key.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values;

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

    /// <summary>Writes pending changes now.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        dirtySince = -1;
        if (FilePath is null) return;
        try
        {
            WriteAtomically(FilePath, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences not saved to {FilePath}: {ex.Message}");
            dirtySince = lastClock;
        }
    }

    /// <summary>Called once a frame with the real clock: writes changes that have waited long enough.</summary>
    public void Tick(double realTime)
    {
        lastClock = realTime;
        if (dirtySince < 0) return;
        if (dirtySince > realTime) dirtySince = realTime;
        if (realTime - dirtySince >= FlushDelay) Save();
    }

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

    private string Serialize()
    {
        var entries = new JsonObject();
        foreach (var (key, v) in values)
        {
            entries[key] = v.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["int"] = v.Int },
                PreferenceKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        var root = new JsonObject { ["version"] = 1, ["entries"] = entries };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            if (root["entries"] is not JsonObject entries) throw new JsonException("no entries");
            foreach (var (key, node) in entries)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new JsonException($"bad entry {key}");
                var (kind, raw) = typed.First();
                values[key] = kind switch
                {
                    "int" => new PreferenceValue(PreferenceKind.Int, raw!.GetValue<long>(), 0f, null),
                    "float" => new PreferenceValue(PreferenceKind.Float, 0, raw!.GetValue<float>(), null),
                    "string" => new PreferenceValue(PreferenceKind.String, 0, 0f, raw!.GetValue<string>()),
                    _ => throw new JsonException($"bad type {kind}"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException)
        {
            values.Clear();
            var aside = path + ".damaged";
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Error($"Preferences file {path} is damaged ({ex.Message}); set aside as {aside}, using defaults");
            }
            catch (IOException moveError)
            {
                log?.Error($"Preferences file {path} is damaged ({ex.Message}) and could not be set aside: {moveError.Message}");
            }
        }
    }

    private static void WriteAtomically(string path, string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(contents);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
