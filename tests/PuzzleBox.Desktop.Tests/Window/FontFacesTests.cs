using PuzzleBox.Engine.Raylib.Text;

namespace PuzzleBox.Desktop.Tests.Window;

public sealed class FontFacesTests
{
    [Fact]
    public void Faces_read_ahead_for_one_font_path_go_only_to_a_window_asking_for_that_path()
    {
        string missing = Path.Combine(Path.GetTempPath(), "pbx-no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        FontFaces.Preload(missing);

        // Another path is found afresh: nothing of the read-ahead (its warning about the missing file) comes with it.
        var other = FontFaces.For(null);
        Assert.DoesNotContain(other.Warnings, w => w.Contains(missing, StringComparison.Ordinal));

        // The path it was read for gets it, warning included, and the system's font in place of the missing one.
        var own = FontFaces.For(missing);
        Assert.Contains(own.Warnings, w => w.Contains(missing, StringComparison.Ordinal));
        Assert.Equal(other.CjkPath, own.CjkPath);
        Assert.Equal(other.Cjk?.Length, own.Cjk?.Length);
    }
}
