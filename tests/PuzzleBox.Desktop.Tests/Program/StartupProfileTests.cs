/*
 * Checks when the start-up profile file is written: a run of the built program leaves one in its
 * data directory and replaces a damaged one, while Program.Run called inside another process
 * leaves none.
 */
namespace PuzzleBox.Desktop.Tests.Program;

public sealed class StartupProfileTests
{
    static string NewDir() => Path.Combine(Path.GetTempPath(), "pbx-profile-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_program_keeps_its_start_up_profile_in_its_data_directory_and_starts_from_a_damaged_one()
    {
        string dir = NewDir();
        try
        {
            // Both runs use the same arguments and directory, so the second one meets the profile
            // left by the first.
            string[] args = ["--headless", "--frames", "30", "--data-dir", dir, "--seed", "1"];
            var first = ProgramProcess.Run(args);
            Assert.True(first.ExitCode == 0, first.Error);
            string profile = Path.Combine(dir, StartupProfile.FileName);
            Assert.True(new FileInfo(profile).Length > 0, "the first run left no start-up profile in its data directory");

            // A profile that is not one (a disk error, an older program's) is ignored and recorded afresh.
            File.WriteAllText(profile, "not a profile");
            var next = ProgramProcess.Run(args);
            Assert.True(next.ExitCode == 0, next.Error);
            Assert.DoesNotContain("error", next.Error, StringComparison.OrdinalIgnoreCase);
            // The changed text shows that the damaged file was written anew, not merely passed
            // over.
            Assert.NotEqual("not a profile", File.ReadAllText(profile));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_host_running_the_program_in_its_own_process_records_no_profile()
    {
        string dir = NewDir();
        try
        {
            // This runs in the test's own process; the exit code is checked first, so a missing
            // profile cannot come from a failed run.
            Assert.Equal(0, PuzzleBox.Desktop.Program.Run(["--headless", "--frames", "3", "--data-dir", dir], TextWriter.Null, TextWriter.Null));
            Assert.False(File.Exists(Path.Combine(dir, StartupProfile.FileName)));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
