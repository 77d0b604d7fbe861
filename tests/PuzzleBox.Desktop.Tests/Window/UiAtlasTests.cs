using PuzzleBox.Engine.Raylib;
using PuzzleBox.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class UiAtlasTests
{
    [Fact]
    public void Shelves_fill_left_to_right_start_under_the_tallest_item_and_refuse_what_does_not_fit_unchanged()
    {
        var shelves = new ShelfPacker(100);
        // (width, height) → where it goes, or null when refused.
        (int w, int h, (int x, int y)? at)[] steps =
        [
            (40, 10, (0, 0)),
            (40, 20, (40, 0)),      // the shelf grows to 20
            (40, 10, (0, 20)),      // no room left in the row: a new shelf under the tallest
            (101, 5, null),         // wider than the page
            (60, 90, null),         // fits the row but not the rows left
            (60, 30, (40, 20)),     // the refusals left the shelf as it was
            (100, 50, (0, 50)),
            (1, 1, null),           // the page is full
        ];
        foreach (var (w, h, at) in steps)
        {
            bool placed = shelves.TryPlace(w, h, out int x, out int y);
            Assert.True(placed == at.HasValue, $"{w}x{h}: placed {placed}");
            if (at is { } p) Assert.Equal(p, (x, y));
        }
        Assert.Equal(100, shelves.UsedHeight);
    }

    [WindowFact]
    public void What_does_not_fit_goes_to_a_second_page_and_after_a_clear_one_page_holds_it_all()
    {
        WindowThread.Run(() =>
        {
            using var window = new RaylibWindow(200, 200);
            using var atlas = new UiAtlas();
            // Four of these fill a first page; a group of two must stay together, so it opens a second page.
            int side = UiAtlas.FirstPageSize / 2 - 2;
            var first = Enumerable.Range(0, 3).Select(_ => atlas.Place(side, side)).ToArray();
            Assert.Equal(1, atlas.PageCount);
            var pair = new AtlasSlot[2];
            Assert.True(atlas.TryPlaceAll([(side, side), (side, side)], pair));
            Assert.Equal(2, atlas.PageCount);
            Assert.Equal(pair[0].Page.Id, pair[1].Page.Id);
            Assert.NotEqual(first[0].Page.Id, pair[0].Page.Id);
            Assert.All(first, s => Assert.Equal(first[0].Page.Id, s.Page.Id));

            // Cleared at the start of a frame: the one page now made holds the five again.
            int generation = atlas.Generation;
            atlas.Clear();
            Assert.Equal(generation + 1, atlas.Generation);
            var again = Enumerable.Range(0, 5).Select(_ => atlas.Place(side, side)).ToArray();
            Assert.Equal(1, atlas.PageCount);
            Assert.All(again, s => Assert.False(s.IsEmpty));
            Assert.True(again[0].Page.Width >= 2 * UiAtlas.FirstPageSize);

            // An image is written white with its coverage in alpha, and the ring around it clear, even where the texels
            // had been written before (a page is reused after a clear).
            atlas.Clear();
            var solid = atlas.Place(6, 6);
            Span<byte> full = stackalloc byte[36];
            full.Fill(255);
            atlas.Write(solid, full, 6);
            atlas.Clear();
            var ramp = atlas.Place(4, 4);
            Assert.Equal((solid.X, solid.Y), (ramp.X, ramp.Y));
            byte[] coverage = [0, 85, 170, 255, 0, 85, 170, 255, 0, 85, 170, 255, 0, 85, 170, 255];
            atlas.Write(ramp, coverage, 4);
            var image = RL.LoadImageFromTexture(ramp.Page);
            try
            {
                for (int x = 0; x < 4; x++)
                {
                    var c = RL.GetImageColor(image, ramp.X + x, ramp.Y + 1);
                    Assert.Equal((255, 255, 255, coverage[x]), (c.R, c.G, c.B, c.A));
                }
                // The ring: left of the slot, right of it (where the solid block was), under it.
                Assert.Equal(0, RL.GetImageColor(image, ramp.X - 1, ramp.Y + 1).A);
                Assert.Equal(0, RL.GetImageColor(image, ramp.X + 4, ramp.Y + 1).A);
                Assert.Equal(0, RL.GetImageColor(image, ramp.X + 1, ramp.Y + 4).A);
            }
            finally { RL.UnloadImage(image); }
        });
    }
}
