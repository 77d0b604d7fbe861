/*
 * Checks how FileSettingsStore keeps its values on disk through crashes, damage, locking and
 * failing writes. The usual path is to save with one store, close it, alter the files by hand,
 * then open a second store on the same directory and see what it reads and logs. Four kinds of
 * file matter: prefs.json, the backup prefs.json.bak, the temporary prefs.json.tmp and damaged
 * files set aside as prefs.json.corrupt- plus a time. A save turns the previous prefs.json into
 * the backup, so tests that need a backup save twice. The first store must be disposed or
 * abandoned before the next opens, because a directory admits one store at a time.
 */
using System.Text.Json;

namespace PuzzleBox.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own directory
    /// and an empty log, and counts of log entries or set-aside files are not disturbed by other
    /// tests.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "puzzlebox-store-" + Guid.NewGuid().ToString("N"));
    readonly Logger log = new();

    public void Dispose()
    {
        // A test that never created the directory ends here with DirectoryNotFoundException, which
        // is an IOException and is ignored.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string P(string name) => Path.Combine(dir, name);

    [Fact]
    public void Values_keep_their_types_across_a_round_trip()
    {
        using (var s = new FileSettingsStore(dir, log))
        {
            s.SetString("name", "玩家 \"one\"\n");
            s.SetInt("coins", -2147483648);
            s.SetFloat("whole", 3f);
            s.SetFloat("small", 1.5e-7f);
            s.SetFloat("big", 1e20f);
            s.SetString("digits", "42");
            s.Save();
        }
        // Reads the raw file, since the types must be visible in the JSON itself: the digits stay
        // a quoted string, and the whole float is written with a point so that it does not come
        // back as an int.
        using var doc = JsonDocument.Parse(File.ReadAllText(P("prefs.json")));
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("digits").ValueKind);
        Assert.Contains(".", doc.RootElement.GetProperty("whole").GetRawText());

        using var r = new FileSettingsStore(dir, log);
        Assert.Equal("玩家 \"one\"\n", r.GetString("name", ""));
        Assert.Equal(int.MinValue, r.GetInt("coins", 0));
        Assert.Equal(3f, r.GetFloat("whole", 0f));
        // Asking for another type than the one stored gives the default, not a conversion: neither
        // 3.0 nor "42" is turned into an int.
        Assert.Equal(0, r.GetInt("whole", 0));
        Assert.Equal(1.5e-7f, r.GetFloat("small", 0f));
        Assert.Equal(1e20f, r.GetFloat("big", 0f));
        Assert.Equal("42", r.GetString("digits", ""));
        Assert.Equal(0, r.GetInt("digits", 0));
    }

    /// <summary>
    /// The hook throws right after the named step, so the third save stops half-way. Levels 1 and 2
    /// were saved in full, and 2 must be read back in both cases: not the unfinished 3, and not the
    /// older 1 that was the backup before this save.
    /// </summary>
    [Theory]
    [InlineData("temp-written")]
    [InlineData("backup-moved")]
    public void A_save_cut_short_leaves_the_previous_contents_readable(string crashAfter)
    {
        var s = new FileSettingsStore(dir, log);
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        s.Save();
        s.SetInt("level", 3);
        s.SaveStepHook = step => { if (step == crashAfter) throw new IOException("power cut"); };
        Assert.Throws<IOException>(s.Save);
        // Lets go of the directory without saving. Dispose would not do here, because it writes
        // pending changes, and the store still holds level 3.
        s.Abandon(); // the process dies here: nothing more is written

        using var r = new FileSettingsStore(dir, log);
        Assert.Equal(2, r.GetInt("level", 0));
        Assert.False(File.Exists(P("prefs.json.tmp")));
    }

    [Fact]
    public void Leftover_garbage_temp_file_is_ignored()
    {
        using (var s = new FileSettingsStore(dir, log)) { s.SetString("k", "v"); s.Save(); }
        File.WriteAllText(P("prefs.json.tmp"), "{\"k\": \"half");
        using var r = new FileSettingsStore(dir, log);
        Assert.Equal("v", r.GetString("k", ""));
    }

    /// <summary>
    /// One case is cut off, one has an array at its root and one holds a boolean, so being valid
    /// JSON is not enough. The two saves leave 7 in the backup and 8 in the file that is then
    /// overwritten, which is why 7 is the answer.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 9, \"name\": \"x")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"level\": true}")]
    public void A_damaged_file_is_moved_aside_and_the_backup_is_used(string damaged)
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        using (var s = new FileSettingsStore(dir, log))
        {
            s.SetInt("level", 7);
            s.Save();
            s.SetInt("level", 8);
            s.Save();
        }
        File.WriteAllText(P("prefs.json"), damaged);
        // The fixed clock makes the name of the set-aside file predictable: its suffix is year,
        // month, day, hour, minute and second run together.
        using var r = new FileSettingsStore(dir, log, () => when);
        Assert.Equal(7, r.GetInt("level", 0));
        Assert.Equal(damaged, File.ReadAllText(P("prefs.json.corrupt-20260304050607")));
        var line = Assert.Single(log.Recent, e => e.Message.Contains("damaged"));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("prefs.json.corrupt-20260304050607", line.Message);
        Assert.Contains("prefs.json.bak", line.Message);
        // The restored values are on disk again.
        using var doc = JsonDocument.Parse(File.ReadAllText(P("prefs.json")));
        Assert.Equal(7, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_damaged_file_without_a_backup_starts_empty_and_says_so()
    {
        // No store has run yet, so the directory has to be made by hand before the bad file can be
        // put in it.
        Directory.CreateDirectory(dir);
        File.WriteAllText(P("prefs.json"), "not json");
        using var r = new FileSettingsStore(dir, log);
        Assert.Equal(0, r.Count);
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("No sound backup"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_second_store_on_the_same_directory_is_refused_until_the_first_closes()
    {
        var first = new FileSettingsStore(dir, log);
        first.SetInt("a", 1);
        var e = Assert.Throws<SettingsStoreLockedException>(() => new FileSettingsStore(dir, log));
        Assert.Contains("already running", e.Message);
        // Save was never called, so the 1 read by the second store proves that Dispose writes
        // pending changes as well as releasing the directory.
        first.Dispose();
        using var second = new FileSettingsStore(dir, log);
        Assert.Equal(1, second.GetInt("a", 0));
    }

    [Fact]
    public void DeleteAll_empties_the_file_and_autosave_writes_only_changes()
    {
        using var host = new HeadlessHost(dataDirectory: dir);
        var store = SettingsAutosave.Install(host.Runtime);
        PlayerPrefs.SetInt("x", 5);
        Assert.True(store.IsDirty);
        // One frame is enough for the autosave to write the change and clear the dirty flag.
        host.Step();
        Assert.False(store.IsDirty);
        Assert.Contains("\"x\": 5", File.ReadAllText(P("prefs.json")));
        // Setting the value it already has leaves the store clean, so it causes no write.
        PlayerPrefs.SetInt("x", 5);
        Assert.False(store.IsDirty);
        // No step follows: the erase reaches the disk at once. An empty store is written as a bare
        // pair of braces, without a checksum entry.
        PlayerPrefs.DeleteAll();
        Assert.Equal("{}", File.ReadAllText(P("prefs.json")).Trim());
        Assert.False(PlayerPrefs.HasKey("x"));
    }

    [Fact]
    public void Every_file_carries_a_checksum_and_a_changed_value_counts_as_damage()
    {
        using (var s = new FileSettingsStore(dir, log))
        {
            s.SetInt("level", 7);
            s.Save();
            s.SetInt("level", 8);
            s.SetString("name", "x");
            s.Save();
        }
        string text = File.ReadAllText(P("prefs.json"));
        // The checksum sits in the same JSON object as the values, yet HasKey must not show it to
        // callers.
        Assert.Contains($"\"{FileSettingsStore.ChecksumKey}\"", text);
        // Valid JSON, and the same kinds of values: only the checksum tells.
        File.WriteAllText(P("prefs.json"), text.Replace("\"level\": 8", "\"level\": 9"));
        using var r = new FileSettingsStore(dir, log);
        Assert.Equal(7, r.GetInt("level", 0));
        Assert.False(r.HasKey(FileSettingsStore.ChecksumKey));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("checksum does not match"));
    }

    /// <summary>
    /// 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte after it, which 0x28 is not.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xFF, (byte)'"', (byte)'}' })]
    [InlineData(new byte[] { 0xC3, 0x28 })]
    public void Invalid_utf8_is_damage_in_the_file_and_in_the_backup(byte[] bad)
    {
        using (var s = new FileSettingsStore(dir, log)) { s.SetInt("level", 3); s.Save(); s.SetInt("level", 4); s.Save(); }
        File.WriteAllBytes(P("prefs.json"), bad);
        using (var r = new FileSettingsStore(dir, log)) Assert.Equal(3, r.GetInt("level", 0));
        // Now the backup is the bad one. The store opened just above has already written the
        // restored 3 back to prefs.json, so the value still reads while the backup counts as
        // absent.
        File.WriteAllBytes(P("prefs.json.bak"), bad);
        using (var r = new FileSettingsStore(dir, log))
        {
            Assert.Equal(3, r.GetInt("level", 0));
            Assert.False(r.TryGetBackupString("level", out _));
        }
    }

    [Fact]
    public void A_file_set_aside_is_kept_and_never_becomes_the_backup()
    {
        using (var s = new FileSettingsStore(dir, log)) { s.SetString("rec", "good"); s.Save(); s.SetString("rec", "newer"); s.Save(); }
        using (var s = new FileSettingsStore(dir, log))
        {
            Assert.True(s.TryGetBackupString("rec", out string before));
            Assert.Equal("good", before);
            // Moves prefs.json away, so the next save finds no current file to turn into the
            // backup. In an ordinary save "newer" would have replaced "good" there.
            s.SetAsideCurrentFile("a record that could not be read");
            Assert.False(File.Exists(P("prefs.json")));
            s.SetString("rec", "restored");
            s.Save();
            Assert.True(s.TryGetBackupString("rec", out string kept));
            Assert.Equal("good", kept);
        }
        Assert.Contains("newer", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
    }

    [Fact]
    public void An_erase_takes_the_backup_with_it()
    {
        using var s = new FileSettingsStore(dir, log);
        s.SetInt("a", 1);
        s.Save();
        s.SetInt("a", 2);
        s.Save();
        // Two saves came first so that a backup exists. If it stayed, erased values could come
        // back through a later restore.
        s.DeleteAll();
        Assert.False(File.Exists(P("prefs.json.bak")));
        Assert.False(s.TryGetBackupString("a", out _));
    }

    [Fact]
    public void A_save_that_keeps_failing_keeps_the_last_good_file_and_is_logged_once_a_minute()
    {
        var t = new DateTime(2026, 5, 1, 12, 0, 0);
        // The lambda reads the variable t each time, so moving t forward below moves the store's
        // clock.
        using var s = new FileSettingsStore(dir, log, () => t);
        s.SetInt("coins", 1);
        s.Save();
        string good = File.ReadAllText(P("prefs.json"));
        // A directory where the temporary file goes: every save fails, as on a full disk.
        Directory.CreateDirectory(P("prefs.json.tmp"));
        s.SetInt("coins", 2);
        int tries = 0;
        // 130 * 60 frames of 1/60 s make 130 s. SaveIfDirty reports failure by returning false and
        // logging, not by throwing, so tries counts successful saves and must stay 0.
        for (int frame = 0; frame < 130 * 60; frame++)
        {
            t = t.AddSeconds(1.0 / 60);
            if (s.SaveIfDirty()) tries++;
        }
        Assert.Equal(0, tries);
        Assert.Equal(good, File.ReadAllText(P("prefs.json")));
        var failures = log.Recent.Where(e => e.Message.StartsWith("Settings could not be saved", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, failures.Count); // at 0 s, 60 s and 120 s of the 130
        Assert.All(failures, e => Assert.Equal(LogLevel.Error, e.Level));
        // The second report also mentions the failures that were left out of the log during the
        // minute before it.
        Assert.Contains("more failures since the last report", failures[1].Message);

        Directory.Delete(P("prefs.json.tmp"));
        t = t.AddSeconds(2);
        // The value was kept as unsaved through the failures, so it is written once the obstacle
        // is gone, and the recovery is logged too.
        Assert.True(s.SaveIfDirty());
        Assert.Contains("\"coins\": 2", File.ReadAllText(P("prefs.json")));
        Assert.Contains(log.Recent, e => e.Message.Contains("saved to") && e.Message.Contains("again"));
    }

    /// <summary>
    /// A locked directory and an unwritable one raise different exceptions with different messages,
    /// so a player is not told to close a game that is not running.
    /// </summary>
    [Fact]
    public void A_directory_that_cannot_be_written_is_not_reported_as_a_running_game()
    {
        // A regular file where the directory should be: nothing can be created in it, whoever runs the test.
        string file = Path.Combine(Path.GetTempPath(), "puzzlebox-store-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            var e = Assert.Throws<SettingsStoreUnwritableException>(() => new FileSettingsStore(Path.Combine(file, "data"), log));
            Assert.Contains("cannot write to its data directory", e.Message);
            Assert.DoesNotContain("already running", e.Message);
        }
        finally { File.Delete(file); }
    }
}
