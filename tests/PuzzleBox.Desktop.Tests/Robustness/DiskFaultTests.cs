using PuzzleBox.Desktop.Tests.Program;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>
/// Data directories that cannot be used and disks that fill up, met by a real start of the program: a plain
/// one-line message and the documented exit code, or (a full disk) a run that goes on, keeps the last good save,
/// reports the failure once and still exits 0.
/// </summary>
public sealed class DiskFaultTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-disk-" + Guid.NewGuid().ToString("N"));

    public DiskFaultTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string P(string name) => Path.Combine(dir, name);

    static void AssertOnePlainLine(ProgramProcess.Result r, string expected)
    {
        var lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one line on standard error:\n" + r.Error);
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("Exception", r.Error);
        Assert.DoesNotContain("already running", r.Error);
    }

    public static TheoryData<string, int, string> BadDirectories()
    {
        var cases = new TheoryData<string, int, string>
        {
            // --data-dir, exit code, what the line says
            { "", 2, "--data-dir is empty" },
            { "{file}", 2, "is a file, not a directory" },
            { "{file}/sub", 1, "cannot create the data directory" },
        };
        // Directories no one may write, root included (sysfs refuses new files).
        if (Directory.Exists("/sys/kernel"))
        {
            cases.Add("/sys/kernel", 1, "cannot write to the data directory /sys/kernel: permission denied");
            cases.Add("/sys/kernel/puzzlebox", 1, "cannot create the data directory /sys/kernel/puzzlebox: permission denied");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadDirectories))]
    public void A_data_directory_that_cannot_be_used_gives_one_plain_line(string dataDir, int exitCode, string expected)
    {
        string file = P("a-file");
        File.WriteAllText(file, "not a directory");
        var r = ProgramProcess.Run(["--headless", "--frames", "10", "--data-dir", dataDir.Replace("{file}", file)]);
        Assert.Equal(exitCode, r.ExitCode);
        AssertOnePlainLine(r, expected);
    }

    [MountFact]
    public void A_read_only_data_directory_is_reported_as_read_only_not_as_a_running_game()
    {
        File.WriteAllText(P("prefs.json"), "{\"PlayerData0\":\"{\\\"curEnergy\\\":37}\"}");
        string ro = Path.Combine(Path.GetTempPath(), "pbx-ro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ro);
        Assert.Equal(0, Mounts.Run("mount", "--bind", "-o", "ro", dir, ro));
        try
        {
            var r = ProgramProcess.Run(["--headless", "--frames", "10", "--data-dir", ro]);
            Assert.Equal(1, r.ExitCode);
            AssertOnePlainLine(r, "the file system is read-only");
        }
        finally
        {
            Mounts.Run("umount", ro);
            Directory.Delete(ro);
        }
        Assert.Equal("{\"PlayerData0\":\"{\\\"curEnergy\\\":37}\"}", File.ReadAllText(P("prefs.json")));
    }

    /// <summary>A record with progress the game wrote itself (two starts, so the backup exists too).</summary>
    byte[] SaveProgress(string dataDir)
    {
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"PlayerData0\":\"{\\\"ID\\\":0,\\\"isFirstPlay\\\":1,\\\"curEnergy\\\":37,\\\"WithdrawNums\\\":2,"
            + "\\\"tripleLevelDic\\\":{\\\"4001\\\":{\\\"Id\\\":4001,\\\"InfoId\\\":4001,\\\"IsFinish\\\":true}}}\"}");
        for (int i = 0; i < 2; i++) Assert.Equal(0, ProgramProcess.Run(["--headless", "--frames", "30", "--data-dir", dataDir]).ExitCode);
        return File.ReadAllBytes(Path.Combine(dataDir, "prefs.json"));
    }

    static void AssertFullDiskRun(ProgramProcess.Result r, byte[] before, string dataDir)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.DoesNotContain("Unhandled", r.Error);
        Assert.DoesNotContain("Exception", r.Error);
        // Once, not every frame (the run saves on entering the level and on quitting).
        Assert.Single(r.Error.Split('\n'), l => l.Contains("Settings could not be saved"));
        Assert.Contains("the last saved file is kept", r.Error);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void A_disk_that_refuses_every_write_keeps_the_last_good_save_reports_it_once_and_exits_0()
    {
        byte[] before = SaveProgress(dir);
        // Every write the run makes fails: the log and the analytics hit a full device, the save's temporary file
        // cannot be made.
        string logs = P("logs");
        foreach (var f in Directory.GetFiles(logs)) File.Delete(f);
        File.CreateSymbolicLink(Path.Combine(logs, $"puzzlebox-{DateTime.Now:yyyy-MM-dd}.log"), "/dev/full");
        File.Delete(P("analytics.jsonl"));
        File.CreateSymbolicLink(P("analytics.jsonl"), "/dev/full");
        Directory.CreateDirectory(P("prefs.json.tmp"));
        var r = ProgramProcess.Run(["--headless", "--mode", "triple", "--frames", "600", "--data-dir", dir]);
        AssertFullDiskRun(r, before, dir);
        Assert.Single(r.Error.Split('\n'), l => l.Contains("the log file") && l.Contains("the disk is full"));
    }

    [MountFact]
    public void A_full_disk_keeps_the_last_good_save_reports_it_once_and_exits_0()
    {
        string small = Path.Combine(Path.GetTempPath(), "pbx-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(small);
        Assert.Equal(0, Mounts.Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", small));
        try
        {
            byte[] before = SaveProgress(small);
            // Fill what is left.
            using (var fill = new FileStream(Path.Combine(small, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                try { while (true) { fill.Write(block); fill.Flush(); } }
                catch (IOException) { }
            }
            var r = ProgramProcess.Run(["--headless", "--mode", "triple", "--frames", "600", "--data-dir", small]);
            AssertFullDiskRun(r, before, small);
            Assert.Contains("the disk is full", r.Error);
        }
        finally
        {
            Mounts.Run("umount", small);
            Directory.Delete(small);
        }
    }
}
