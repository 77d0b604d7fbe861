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
/// Each file carries a checksum of its values (<c>"#sha256"</c>), so a flipped bit anywhere in it is found on load.
/// A damaged file (not JSON, not UTF-8, a value of another kind, a checksum that does not match) is moved aside as
/// <c>prefs.json.corrupt-&lt;yyyyMMddHHmmss&gt;</c> and the backup is used when it is sound. The store holds
/// <c>prefs.lock</c> open exclusively while it lives, so a second game on the same data directory is refused with
/// <see cref="SettingsStoreLockedException"/>; a directory that cannot be written is
/// <see cref="SettingsStoreUnwritableException"/>.
/// </para>
/// A save that fails (a full disk) keeps the last good file, is logged once and then at most once a minute, and is
/// tried again a second later, not every frame.
/// Set* calls only mark the store dirty; call <see cref="Save"/> or <see cref="SaveIfDirty"/> (the
/// <see cref="SettingsAutosave"/> system does so at the end of each frame).
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.json.bak";
    public const string TempFileName = "prefs.json.tmp";
    public const string LockFileName = "prefs.lock";
    /// <summary>The member holding the checksum of the other values (SHA-256, hex).</summary>
    public const string ChecksumKey = "#sha256";
    /// <summary>Seconds between two log lines about failing saves.</summary>
    public const float FailureLogSeconds = 60f;
    /// <summary>Seconds before a failed save is tried again.</summary>
    public const float RetrySeconds = 1f;

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly Logger? log;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Func<DateTime> now;
    FileStream? lockStream;
    bool dirty;
    // Failing saves: when the next try is due, and their reports.
    DateTime retryAt = DateTime.MinValue;
    readonly RepeatedFailure saveFailures = new(FailureLogSeconds);

    /// <summary>
    /// Opens (or creates) the store of <paramref name="dataDirectory"/>. Throws
    /// <see cref="SettingsStoreLockedException"/> when another store holds it.
    /// </summary>
    public FileSettingsStore(string dataDirectory, Logger? log = null, Func<DateTime>? now = null)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = Path.Combine(DataDirectory, BackupFileName);
        TempPath = Path.Combine(DataDirectory, TempFileName);
        try
        {
            Directory.CreateDirectory(DataDirectory);
            lockStream = new FileStream(Path.Combine(DataDirectory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IoErrorText.IsLockHeld(e))
        {
            throw new SettingsStoreLockedException(DataDirectory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or forbidden directory is not another game holding it.
            throw new SettingsStoreUnwritableException(DataDirectory, e);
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

    /// <summary>
    /// Removes every key and writes the empty store at once. The backup goes too: an erase is meant, and a later
    /// start must not bring the erased values back from it.
    /// </summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty = true;
            Save();
            TryDelete(BackupPath);
        }
    }

    /// <summary>
    /// The value <paramref name="key"/> has in the backup (the file before the last save), read from disk now; false
    /// when there is no sound backup or it holds no string under the key. The game falls back on it when the value in
    /// the current file turns out unusable.
    /// </summary>
    public bool TryGetBackupString(string key, out string value)
    {
        lock (gate)
        {
            value = "";
            if (TryReadBackup() is not { } backup || !backup.TryGetValue(key, out var v) || v is not string text) return false;
            value = text;
            return true;
        }
    }

    /// <summary>
    /// The current file holds something unusable that the store itself cannot see (a value the game cannot read):
    /// moves it aside as <c>prefs.json.corrupt-…</c> now, so the next save writes a new file and keeps the backup as
    /// it is instead of replacing it with the damaged file. The values in memory are kept and written by that save.
    /// </summary>
    public void SetAsideCurrentFile(string reason)
    {
        lock (gate)
        {
            if (!File.Exists(FilePath)) return;
            string aside = MoveAside();
            Log(LogLevel.Error, $"Settings file {FilePath} holds {reason}; moved it to {aside}, the backup {BackupFileName} is kept as it is.");
            dirty = true;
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

    /// <summary>
    /// Saves when something changed since the last save; true when it wrote. A failure is not thrown: the last good
    /// file stays, the failure is logged (once, then at most once a minute) and the save is tried again a second
    /// later. <paramref name="force"/> tries at once (the last save before closing).
    /// </summary>
    public bool SaveIfDirty(bool force = false)
    {
        lock (gate)
        {
            if (!dirty || lockStream == null) return false;
            var t = now();
            if (!force && t < retryAt) return false;
            try
            {
                Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Leave no partial temporary file behind: on a full disk it holds space the next try needs.
                TryDelete(TempPath);
                retryAt = t.AddSeconds(RetrySeconds);
                if (saveFailures.Failed(t, out int notReported))
                    Log(LogLevel.Error, $"Settings could not be saved to {FilePath}: {IoErrorText.Describe(e)}; the last saved file is kept and the save is tried again{RepeatedFailure.Since(notReported)}.");
                return false;
            }
            if (saveFailures.Succeeded()) Log(LogLevel.Warning, $"Settings saved to {FilePath} again after failed tries.");
            retryAt = DateTime.MinValue;
            return true;
        }
    }

    // ---- file format ------------------------------------------------------------------------------

    void Serialize()
    {
        buffer.Clear();
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        Span<byte> num = stackalloc byte[32];
        var ordered = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        if (ordered.Count > 0) w.WriteString(ChecksumKey, Checksum(ordered));
        foreach (var (key, value) in ordered)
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

    /// <summary>
    /// SHA-256 (hex) of the values in key order: each key, a zero byte, a type letter, the value's text and a zero
    /// byte, so a change to any key, kind or value changes it, whatever the JSON's spacing.
    /// </summary>
    static string Checksum(IEnumerable<KeyValuePair<string, object>> ordered)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        Span<byte> num = stackalloc byte[32];
        ReadOnlySpan<byte> zero = [0];
        foreach (var (key, value) in ordered)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(key));
            hash.AppendData(zero);
            switch (value)
            {
                case string s: hash.AppendData("s"u8); hash.AppendData(Encoding.UTF8.GetBytes(s)); break;
                case int i: hash.AppendData("i"u8); hash.AppendData(Encoding.ASCII.GetBytes(i.ToString(CultureInfo.InvariantCulture))); break;
                case float f: hash.AppendData("f"u8); hash.AppendData(num[..FormatFloat(f, num)]); break;
            }
            hash.AppendData(zero);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Parses a store file; null with a reason when it is not a sound store.</summary>
    static Dictionary<string, object>? Parse(byte[] bytes, out string reason)
    {
        reason = "";
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) { reason = "it is not valid UTF-8 text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "it is not a JSON object"; return null; }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            string? checksum = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == ChecksumKey)
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { reason = $"its checksum is a JSON {p.Value.ValueKind}"; return null; }
                    checksum = p.Value.GetString();
                    continue;
                }
                if (result.ContainsKey(p.Name)) { reason = $"'{p.Name}' appears twice"; return null; }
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
            // A file without a checksum (written by hand, or before files had one) is taken as it reads.
            if (checksum != null && checksum != Checksum(result.OrderBy(p => p.Key, StringComparer.Ordinal)))
            {
                reason = "its checksum does not match its values (it changed on disk after it was written)";
                return null;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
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
            if (loaded != null)
            {
                Replace(loaded);
                SetAsideDamagedBackup();
                return;
            }

            string aside = MoveAside();
            var backup = TryReadBackup();
            if (backup != null)
            {
                Replace(backup);
                Log(LogLevel.Error, $"Settings file {FilePath} was damaged ({reason}); moved it to {aside} and restored {backup.Count} values from {BackupFileName}.");
                dirty = true;
                SaveIfDirty();
            }
            else
            {
                Log(LogLevel.Error, $"Settings file {FilePath} was damaged ({reason}); moved it to {aside}. No sound backup exists: starting with empty settings.");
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

    /// <summary>Moves the current file to prefs.json.corrupt-&lt;time&gt;; the name it got, or why it could not move.</summary>
    string MoveAside() => MoveAside(FilePath);

    string MoveAside(string path)
    {
        string aside = Path.Combine(DataDirectory, $"{Path.GetFileName(path)}.corrupt-{now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}");
        try
        {
            File.Move(path, aside, overwrite: true);
            return Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"(could not move it: {IoErrorText.Describe(e)})"; }
    }

    // A damaged backup would be replaced, unseen, by the next save: keep it aside instead, as a damaged file is.
    void SetAsideDamagedBackup()
    {
        if (!File.Exists(BackupPath)) return;
        string reason;
        try { if (Parse(File.ReadAllBytes(BackupPath), out reason) != null) return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = IoErrorText.Describe(e); }
        Log(LogLevel.Warning, $"Settings backup {BackupPath} was damaged ({reason}); moved it to {MoveAside(BackupPath)}.");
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
            SaveIfDirty(force: true);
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
