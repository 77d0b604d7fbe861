using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Framework;

public class CameraAdjustTests
{
    [Theory]
    [InlineData(1080, 2340, 1.0963)]
    [InlineData(1080, 1920, 1.0)]
    [InlineData(750, 1334, 1.0)]
    [InlineData(1334, 750, 1.0)]
    [InlineData(720, 1600, 1.1244)]
    public void Scale_for_a_screen(int width, int height, double expected)
    {
        Assert.Equal(expected, CameraAdjust.ComputeScale(width, height), 4);
    }

    [Fact]
    public void The_component_stores_the_scale_for_field_of_view_users()
    {
        using var g = new GameHost(width: 1080, height: 2340);
        CameraAdjust.fieldScale = 1f;
        new GameObject("Main Camera").AddComponent<CameraAdjust>();
        Assert.Equal(1.0963f, CameraAdjust.fieldScale, 4);
        Assert.Equal(60f * 1.0963f, CameraAdjust.GetFieldScale(60f), 2);
        CameraAdjust.fieldScale = 1f;
    }
}
