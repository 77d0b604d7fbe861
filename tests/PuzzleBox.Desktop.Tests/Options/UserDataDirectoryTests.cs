/*
 * Checks the default data directory for each platform, with the environment and home passed in so
 * that one machine can test them all.
 */
namespace PuzzleBox.Desktop.Tests.Options;

public class UserDataDirectoryTests
{
    /// <summary>
    /// XDG_DATA_HOME counts only on unix and only as an absolute path: "relative/xdg" falls back to
    /// /home/u/.local/share.
    /// </summary>
    [Theory]
    [InlineData("unix", null, null, "/home/u/.local/share/PuzzleBox")]
    [InlineData("unix", "/data/xdg", null, "/data/xdg/PuzzleBox")]
    [InlineData("unix", "relative/xdg", null, "/home/u/.local/share/PuzzleBox")]
    [InlineData("unix", "", null, "/home/u/.local/share/PuzzleBox")]
    [InlineData("macos", "/data/xdg", null, "/home/u/Library/Application Support/PuzzleBox")]
    [InlineData("windows", null, "/roaming", "/roaming/PuzzleBox")]
    [InlineData("windows", null, null, "/home/u/AppData/Roaming/PuzzleBox")]
    public void The_default_follows_the_platform(string platform, string? xdg, string? appData, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), UserDataDirectory.Resolve(platform, Env, "/home/u").Replace('/', Path.DirectorySeparatorChar));
    }
}
