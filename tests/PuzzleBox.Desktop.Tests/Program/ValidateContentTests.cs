/*
 * Runs --validate-content on the built program and expects exit code 0, a font path first,
 * "content OK" last and nothing on standard error.
 */
namespace PuzzleBox.Desktop.Tests.Program;

public class ValidateContentTests
{
    [Fact]
    public void The_shipped_content_passes_with_the_words_measured_in_the_windows_fonts()
    {
        var r = ProgramProcess.Run(["--validate-content"]);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("text measured with /", lines[0]);
        Assert.Contains("checked en: ", r.Output);
        Assert.Equal("content OK", lines[^1].Trim());
        Assert.Equal("", r.Error);
    }
}
