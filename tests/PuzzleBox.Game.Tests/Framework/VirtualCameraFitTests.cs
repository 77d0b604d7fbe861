namespace PuzzleBox.Game.Tests.Framework;

/// <summary>What a fitted virtual camera shows on windows of several shapes: at least its width and its height.</summary>
public sealed class VirtualCameraFitTests
{
    [Theory]
    [InlineData(750, 1334, 7.87f, 14f, 14f)]     // the design: the height it was made for
    [InlineData(600, 1334, 7.87f, 14f, 17.5f)]   // narrower: taller, to keep the width
    [InlineData(1334, 750, 7.87f, 14f, 14f)]     // wider: never below the height
    [InlineData(1334, 750, 28f, 14f, 15.74f)]    // a wide frame on a wide window: just its width
    [InlineData(750, 1334, 28f, 14f, 49.8f)]     // the same frame on the design: as tall as its width needs
    [InlineData(0, 0, 7.87f, 14f, 14f)]          // no screen yet: the design's shape
    public void The_lens_shows_the_width_and_at_least_the_height(int screenWidth, int screenHeight, float width, float height, float shownHeight)
    {
        float fov = VirtualCameraFit.FieldOfViewFor(width, height, 30f, screenWidth, screenHeight);
        float shown = 2f * 30f * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        Assert.Equal(shownHeight, shown, 0.05f);
    }
}
