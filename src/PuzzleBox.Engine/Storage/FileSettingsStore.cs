using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PuzzleBox.Engine;

/// <summary>
/// The settings store on disk: <c>prefs.json</c> in the data directory, one JSON object whose members are
/// the keys (a string is a JSON string, an int a JSON integer, a float a JSON number always written with a
/// fraction or an exponent, so the type survives a round trip).
/// <para>
/// <see cref="Save"/> is atomic: the new contents go to <c>prefs.json.tmp</c>, are flushed to the disk, the
/// current file becomes <c>prefs.json.bak</c> and the temporary file is renamed over <c>prefs.json</c>.
/// A damaged file is moved aside as <c>prefs.json.corrupt-&lt;yyyyMMddHHmmss&gt;</c> and the backup is used
/// when it is sound. The store holds <c>prefs.lock</c> open exclusively while it lives, so a second game on the
/// same data directory is refused with <see cref="SettingsStoreLockedException"/>.
/// </para>
/// Set* calls only mark the store dirty; call <see cref="Save"/> or <see cref="SaveIfDirty"/> (the
/// <see cref="SettingsAutosave"/> system does so at the end of each frame).
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.json.bak";
    public const string TempFileName = "prefs.json.tmp";
    public const string LockFileName = "prefs.lock";

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly Logger? log;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Func<DateTime> now;
    FileStream? lockStream;
    bool dirty;

    /// <summary>
    /// Opens (or creates) the store of <paramref name="dataDirectory"/>. Throws
    /// <see cref="SettingsStoreLockedException"/> when another store holds it.
    /// </summary>
    public FileSettingsStore(string dataDirectory, Logger? log = null, Func<DateTime>? now = null)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(DataDirectory);
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = Path.Combine(DataDirectory, BackupFileName);
        TempPath = Path.Combine(DataDirectory, TempFileName);
        try
        {
            lockStream = new FileStream(Path.Combine(DataDirectory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new SettingsStoreLockedException(DataDirectory, e);
        }
        try { Load(); }
        catch { lockStream.Dispose(); lockStream = null; throw; }
    }

    /// <summary>Opens the store of a runtime's data directory, logging to its log.</summary>
    public static FileSettingsStore Open(Runtime runtime) => new(runtime.DataDirectory, runtime.Log, runtime.NowProvider);

    public string DataDirectory { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    /// <summary>Changes not yet written to disk.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }
    public int Count { get { lock (gate) return values.Count; } }

    /// <summary>Called after each step of a save ("temp-written", "backup-moved"); tests throw from it to simulate a crash.</summary>
    internal Action<string>? SaveStepHook { get; set; }

    // ---- reads and writes -------------------------------------------------------------------------

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }
    public string GetString(string key, string defaultValue) { lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue; }
    public int GetInt(string key, int defaultValue) { lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    public float GetFloat(string key, float defaultValue) { lock (gate) return values.TryGetValue(key, out var v) && v is float f ? f : defaultValue; }

    public void SetString(string key, string value) => Put(key, value ?? "");
    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);

    void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate) { if (values.Remove(key)) dirty = true; }
    }

    /// <summary>Removes every key and writes the empty store at once.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty = true;
            Save();
        }
    }

    /// <summary>Writes the store to disk atomically (even when nothing changed).</summary>
    public void Save()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(lockStream == null, this);
            Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            SaveStepHook?.Invoke("temp-written");
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            SaveStepHook?.Invoke("backup-moved");
            File.Move(TempPath, FilePath, overwrite: false);
            dirty = false;
        }
    }

    /// <summary>Saves when something changed since the last save; true when it wrote. Errors are logged, not thrown.</summary>
    public bool SaveIfDirty()
    {
        lock (gate)
        {
            if (!dirty || lockStream == null) return false;
            try { Save(); return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log(LogLevel.Error, $"Settings could not be saved to {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    // ---- file format ------------------------------------------------------------------------------

    void Serialize()
    {
        buffer.Clear();
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        Span<byte> num = stackalloc byte[32];
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case string s: w.WriteString(key, s); break;
                case int i: w.WriteNumber(key, i); break;
                case float f:
                    w.WritePropertyName(key);
                    w.WriteRawValue(num[..FormatFloat(f, num)], skipInputValidation: true);
                    break;
            }
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Shortest round-trip text of a float, with ".0" added when it would read back as an integer.</summary>
    internal static int FormatFloat(float f, Span<byte> dest)
    {
        // JSON has no NaN or infinity: keep the type with the nearest finite value.
        if (float.IsNaN(f)) f = 0f;
        else if (float.IsPositiveInfinity(f)) f = float.MaxValue;
        else if (float.IsNegativeInfinity(f)) f = float.MinValue;
        f.TryFormat(dest, out int n, "R", CultureInfo.InvariantCulture);
        if (dest[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            dest[n++] = (byte)'.';
            dest[n++] = (byte)'0';
        }
        return n;
    }

    /// <summary>Parses a store file; null with a reason when it is not a sound store.</summary>
    static Dictionary<string, object>? Parse(byte[] bytes, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "it is not a JSON object"; return null; }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: result[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number:
                        string raw = p.Value.GetRawText();
                        if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0 && p.Value.TryGetInt32(out int i)) result[p.Name] = i;
                        else result[p.Name] = (float)p.Value.GetDouble();
                        break;
                    default: reason = $"the value of '{p.Name}' is a JSON {p.Value.ValueKind}"; return null;
                }
            }
            return result;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
    }

    void Load()
    {
        if (File.Exists(TempPath))
        {
            // A save was cut short before its rename: the temporary file is not trusted.
            TryDelete(TempPath);
            Log(LogLevel.Warning, $"Settings: discarded {TempFileName} left by an interrupted save.");
        }

        if (File.Exists(FilePath))
        {
            string reason;
            Dictionary<string, object>? loaded;
            try { loaded = Parse(File.ReadAllBytes(FilePath), out reason); }
            catch (IOException e) { loaded = null; reason = e.Message; }
            catch (UnauthorizedAccessException e) { loaded = null; reason = e.Message; }
            if (loaded != null) { Replace(loaded); return; }

            string aside = Path.Combine(DataDirectory, $"{FileName}.corrupt-{now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}");
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = $"(could not move it: {e.Message})"; }
            var backup = TryReadBackup();
            if (backup != null)
            {
                Replace(backup);
                Log(LogLevel.Error, $"Settings file {FilePath} was damaged ({reason}); moved it to {Path.GetFileName(aside)} and restored {backup.Count} values from {BackupFileName}.");
                dirty = true;
                SaveIfDirty();
            }
            else
            {
                Log(LogLevel.Error, $"Settings file {FilePath} was damaged ({reason}); moved it to {Path.GetFileName(aside)}. No sound backup exists: starting with empty settings.");
            }
            return;
        }

        // No file but a backup: a save was interrupted between its two renames.
        var bak = TryReadBackup();
        if (bak != null)
        {
            Replace(bak);
            Log(LogLevel.Warning, $"Settings file {FilePath} was missing; restored {bak.Count} values from {BackupFileName}.");
            dirty = true;
            SaveIfDirty();
        }
    }

    Dictionary<string, object>? TryReadBackup()
    {
        if (!File.Exists(BackupPath)) return null;
        try { return Parse(File.ReadAllBytes(BackupPath), out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    void Replace(Dictionary<string, object> loaded)
    {
        values.Clear();
        foreach (var p in loaded) values[p.Key] = p.Value;
        dirty = false;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Log(LogLevel level, string message)
    {
        if (log != null) log.Write(level, message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Releases the lock without writing anything, as a killed process would (tests).</summary>
    internal void Abandon()
    {
        lock (gate)
        {
            lockStream?.Dispose();
            lockStream = null;
        }
    }

    /// <summary>Writes pending changes and releases the data directory's lock.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (lockStream == null) return;
            SaveIfDirty();
            lockStream.Dispose();
            lockStream = null;
        }
    }

    /// <summary>The file's text as it would be written now (for diagnostics).</summary>
    public string ToJson()
    {
        lock (gate) { Serialize(); return Encoding.UTF8.GetString(buffer.WrittenSpan); }
    }
}
