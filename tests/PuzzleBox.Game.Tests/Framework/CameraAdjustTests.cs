/*
 * Checks the scale CameraAdjust computes from the screen's shape, its static copy in fieldScale
 * and its effect on a camera. That field outlives a test, so the tests that create the component
 * set it to 1 before and after.
 */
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
        // The tall cases follow 0.506 times height over width: 2340 / 1080 = 2.1667 gives 1.0963.
        // At 1920 / 1080 that would be 0.90, yet 1 is expected, so the scale does not shrink the
        // view.
        Assert.Equal(expected, CameraAdjust.ComputeScale(width, height), 4);
    }

    [Fact]
    public void The_component_stores_the_scale_for_field_of_view_users()
    {
        using var g = new GameHost(width: 1080, height: 2340);
        CameraAdjust.fieldScale = 1f;
        new GameObject("Main Camera").AddComponent<CameraAdjust>();
        Assert.Equal(1.0963f, CameraAdjust.fieldScale, 4);
        // 60 * 1.0963 is about 65.78.
        Assert.Equal(60f * 1.0963f, CameraAdjust.GetFieldScale(60f), 2);
        CameraAdjust.fieldScale = 1f;
    }

    [Theory]
    [InlineData(1080, 2340, false, 1.0963)] // tall: the lens widens
    [InlineData(1080, 2340, true, 1.0963)]
    [InlineData(1334, 750, false, 1.0)] // wide: as designed
    [InlineData(1334, 750, true, 1.0)]
    public void The_camera_on_its_object_is_fitted_once_by_the_factor(int width, int height, bool orthographic, double factor)
    {
        using var g = new GameHost(width: width, height: height);
        CameraAdjust.fieldScale = 1f;
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 60f;
        cam.orthographicSize = 5f;
        var adjust = go.AddComponent<CameraAdjust>();
        // Only the value the projection uses may change: an orthographic size of 5 becomes about
        // 5.48 while the field of view stays 60.
        Assert.Equal(orthographic ? 60f : 60f * factor, cam.fieldOfView, 2);
        Assert.Equal(orthographic ? 5f * factor : 5f, cam.orthographicSize, 2);
        // Only when created: enabling it again does not widen twice.
        adjust.enabled = false;
        adjust.enabled = true;
        // A step lets anything tied to enabling or updating run before the values are compared
        // again.
        g.Host.Step();
        Assert.Equal(orthographic ? 5f * factor : 5f, cam.orthographicSize, 2);
        Assert.Equal(orthographic ? 60f : 60f * factor, cam.fieldOfView, 2);
        CameraAdjust.fieldScale = 1f;
    }
}
