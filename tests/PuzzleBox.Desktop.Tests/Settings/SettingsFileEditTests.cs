namespace PuzzleBox.Desktop.Tests.Settings;

/// <summary>Storing the window's size and place touches only those values of the player's settings file.</summary>
public sealed class SettingsFileEditTests
{
    static readonly (string, string)[] Place = [("windowWidth", "500"), ("windowX", "40")];

    public static TheoryData<string, string> Cases => new()
    {
        // present keys replaced in place, comments and other keys kept
        { "{\n  // mine\n  \"windowWidth\": 0, /* keep */ \"windowX\": null,\n  \"ads\": { \"duration\": 2 }\n}\n",
          "{\n  // mine\n  \"windowWidth\": 500, /* keep */ \"windowX\": 40,\n  \"ads\": { \"duration\": 2 }\n}\n" },
        // a missing key goes after the last value, before a trailing comma's comment
        { "{\n  \"windowWidth\": 1,\n  \"ads\": { \"duration\": 2 }, // last\n}",
          "{\n  \"windowWidth\": 500,\n  \"ads\": { \"duration\": 2 },\n  \"windowX\": 40 // last\n}" },
        // an empty object
        { "{}", "{\n  \"windowWidth\": 500,\n  \"windowX\": 40\n}" },
        // the key as a string value of another key is not touched; the key's name in another case is
        { "{ \"cjkFontPath\": \"windowWidth\", \"WINDOWWIDTH\": 7 }",
          "{ \"cjkFontPath\": \"windowWidth\", \"WINDOWWIDTH\": 500,\n  \"windowX\": 40 }" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Values_are_set_and_the_rest_of_the_text_stays(string before, string after)
    {
        string? edited = SettingsFileEdit.Apply(before, Place, out string? why);
        Assert.Null(why);
        Assert.Equal(after, edited);
        // Still a settings file the game reads (a width without its height falls back to fitting the screen).
        Assert.Equal(40, DesktopSettings.Parse(edited!, "s.json", _ => { }).WindowX);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"windowWidth\": ")]
    [InlineData("")]
    public void A_file_that_is_not_one_object_is_left_alone_with_the_reason(string text)
    {
        Assert.Null(SettingsFileEdit.Apply(text, Place, out string? why));
        Assert.False(string.IsNullOrEmpty(why));
        string path = Path.Combine(Path.GetTempPath(), "pbx-edit-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try
        {
            Assert.NotNull(SettingsFileEdit.SetValues(path, Place));
            Assert.Equal(text, File.ReadAllText(path));
        }
        finally { File.Delete(path); }
    }
}
