using PuzzleBox.Engine.Raylib;
using PuzzleBox.Engine.Raylib.Text;
using PuzzleBox.Engine.Raylib.UI;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FontLibraryTests
{
    // Characters that turn up after text was drawn at the layout size take their advances from that size's glyphs:
    // they must measure exactly as in a library that met them all at once.
    [WindowFact]
    public void Characters_met_after_the_layout_size_was_drawn_measure_as_if_known_from_the_start()
    {
        WindowThread.Run(() =>
        {
            using var window = new RaylibWindow(200, 200);
            using var grownAtlas = new UiAtlas();
            using var freshAtlas = new UiAtlas();
            using var grown = new FontLibrary(grownAtlas);
            var glyphs = new UiGlyphSet();
            glyphs.AddText("Level 1");
            grown.Sync(glyphs);
            grown.FontFor(FontLibrary.MetricsSize);
            grown.FontFor(20);
            glyphs.AddText("第关 Wm!ij");
            grown.Sync(glyphs);

            using var fresh = new FontLibrary(freshAtlas);
            fresh.Sync(glyphs);
            foreach (int cp in glyphs.Codepoints)
            {
                Assert.True(fresh.TryAdvance(cp, out float expected), $"U+{cp:X4} has no advance");
                Assert.True(grown.TryAdvance(cp, out float advance), $"U+{cp:X4} lost its advance");
                Assert.Equal(expected, advance);
            }
        });
    }
}
