/*
 * Pins the order in which GameProgram.ChosenLanguage settles the language, with null standing for
 * a source that gives none.
 */
using PuzzleBox.Game;

namespace PuzzleBox.Desktop.Tests.Settings;

public class LanguageChoiceTests
{
    [Theory]
    [InlineData(null, null, Language.Chinese)]
    [InlineData("{\"language\": \"en\"}", null, Language.English)]
    [InlineData("{\"language\": \"en\"}", "zh", Language.Chinese)]
    [InlineData("{\"language\": \"zh\"}", "en", Language.English)]
    [InlineData("{\"language\": \"fr\"}", null, Language.Chinese)]
    public void The_command_line_wins_over_the_settings_which_win_over_Chinese(string? settingsJson, string? option, Language expected)
    {
        var warnings = new List<string>();
        var settings = settingsJson == null ? new DesktopSettings() : DesktopSettings.Parse(settingsJson, "settings.json", warnings.Add);
        Assert.Equal(expected, GameProgram.ChosenLanguage(new LaunchOptions { Language = option }, settings));
        // With null settings the comparison with true is false, so no warning is expected; "fr" is
        // refused during parsing, costs one warning and leaves Chinese.
        Assert.Equal(settingsJson?.Contains("fr") == true ? 1 : 0, warnings.Count);
    }
}
