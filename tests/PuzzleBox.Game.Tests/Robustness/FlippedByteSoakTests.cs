using PuzzleBox.Engine;
using PuzzleBox.Game;
using Xunit.Abstractions;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>
/// Bit rot on the saved record: one bit of the store file flipped, then a start. Whatever the flip hits, the game
/// starts and the player keeps the progress of the main file or of the backup.
/// </summary>
public sealed class FlippedByteSoakTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-flips-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public FlippedByteSoakTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string P(string name) => Path.Combine(dir, name);

    /// <summary>Two runs of play: the backup holds the first saves of the second run, the main file its last.</summary>
    (byte[] main, byte[] backup) PlayTwoRuns()
    {
        using (var g = new DiskGame(dir))
        {
            g.Data.tripleLevelDic["4001"].IsFinish = true;
            g.Data.curEnergy = 37;
            g.Data.SetWithdrawNums(2);
            g.Data.SaveData();
            g.Step();
        }
        using (var g = new DiskGame(dir))
        {
            g.Data.tripleLevelDic["4002"].IsFinish = true;
            g.Data.SaveData();
            g.Step();
            g.Data.cylinderLevelDic["5001"].IsFinish = true;
            g.Data.curEnergy = 41;
            g.Data.SetResidueTipNums(4);
            g.Data.SaveData();
            g.Step();
        }
        return (File.ReadAllBytes(P(FileSettingsStore.FileName)), File.ReadAllBytes(P(FileSettingsStore.BackupFileName)));
    }

    void Reset(byte[] main, byte[] backup)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        File.WriteAllBytes(P(FileSettingsStore.FileName), main);
        File.WriteAllBytes(P(FileSettingsStore.BackupFileName), backup);
    }

    /// <summary>The main file with one bit flipped beside the backup, a start, and the progress the next start will find.</summary>
    DiskGame.Progress? StartAfterFlip(byte[] main, byte[] backup, int bit)
    {
        Reset(Flip(main, bit), backup);
        int exceptions;
        using (var g = new DiskGame(dir)) exceptions = g.Runtime.Log.ExceptionCount;
        Assert.True(exceptions == 0, $"flip of bit {bit}: an exception was logged");
        return DiskGame.Progress.Saved(dir);
    }

    static byte[] Flip(byte[] bytes, int bit)
    {
        var copy = (byte[])bytes.Clone();
        copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }

    [Fact]
    public void Three_hundred_single_bit_flips_of_the_saved_file_each_start_with_the_progress_of_the_main_file_or_the_backup()
    {
        var (main, backup) = PlayTwoRuns();
        var ofMain = DiskGame.Progress.OfFile(main);
        var ofBackup = DiskGame.Progress.OfFile(backup);
        Assert.Equal("4001,4002,5001", ofMain?.Finished);
        Assert.Equal(("4001,4002", 37, 2), (ofBackup?.Finished, ofBackup?.Energy, ofBackup?.Withdraws));

        var random = new Random(20);
        int keptMain = 0, keptBackup = 0;
        for (int i = 0; i < 300; i++)
        {
            int bit = random.Next(main.Length * 8);
            var kept = StartAfterFlip(main, backup, bit);
            if (kept == ofMain) keptMain++;
            else if (kept == ofBackup) keptBackup++;
            else Assert.Fail($"flip of bit {bit} (byte {bit / 8} '{(char)main[bit / 8]}'): the start kept {kept}, neither the main file's {ofMain} nor the backup's {ofBackup}");
        }
        output.WriteLine($"300 flips: {keptMain} starts kept the main file's progress, {keptBackup} the backup's");
        Assert.Equal(300, keptMain + keptBackup);
    }

    [Fact]
    public void Flips_in_a_record_written_without_a_checksum_keep_the_finished_levels_of_the_main_file_or_the_backup()
    {
        // A file from before the store carried a checksum, or one edited by hand: the record's own checks are all
        // there is, and a flipped digit of a counter cannot be told from a real value.
        var (main, backup) = PlayTwoRuns();
        main = WithoutChecksum(main);
        backup = WithoutChecksum(backup);
        var ofMain = DiskGame.Progress.OfFile(main)!.Value;
        var ofBackup = DiskGame.Progress.OfFile(backup)!.Value;
        var random = new Random(21);
        int wholeMain = 0, wholeBackup = 0, levelsOnly = 0;
        for (int i = 0; i < 300; i++)
        {
            int bit = random.Next(main.Length * 8);
            var kept = StartAfterFlip(main, backup, bit);
            Assert.True(kept?.Finished == ofMain.Finished || kept?.Finished == ofBackup.Finished,
                $"flip of bit {bit} (byte {bit / 8} '{(char)main[bit / 8]}'): finished levels {kept?.Finished}, neither {ofMain.Finished} nor {ofBackup.Finished}");
            if (kept == ofMain) wholeMain++;
            else if (kept == ofBackup) wholeBackup++;
            else levelsOnly++;
        }
        output.WriteLine($"300 flips without a checksum: {wholeMain} starts kept all of the main file's progress, {wholeBackup} all of the backup's, "
            + $"{levelsOnly} the finished levels of one with a counter changed by the flip");
    }

    static byte[] WithoutChecksum(byte[] file)
    {
        var text = System.Text.Encoding.UTF8.GetString(file);
        var lines = text.Split('\n').Where(l => !l.Contains("\"" + FileSettingsStore.ChecksumKey + "\"")).ToArray();
        return System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }
}
