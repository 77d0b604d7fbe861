/*
 * Checks CameraWidthFit's calculation by itself, then its effect in the triple scene, where tray
 * slots are projected to the screen before and after a resize.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Framework;

/// <summary>The home modes' cameras on windows of other shapes than the design's.</summary>
public sealed class CameraWidthFitTests
{
    /// <summary>
    /// The narrow cases keep the design's visible width by scaling the half-angle's tangent. For
    /// 300 x 1334 the width is 750 / 300 = 2.5 times too small, so tan 45° * 2.5 gives 68.2°,
    /// doubled 136.4°.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 40f, 40f)]   // the design itself
    [InlineData(1200, 800, 40f, 40f)]   // wider: left as built
    [InlineData(1500, 2668, 40f, 40f)]  // same shape, larger
    [InlineData(450, 1000, 40f, 48.9f)] // narrower: opens up
    [InlineData(300, 1334, 90f, 136.4f)]
    [InlineData(1, 1000, 60f, 150f)]    // absurdly narrow: capped
    [InlineData(0, 0, 50f, 50f)]        // no screen yet
    public void The_field_of_view_opens_only_on_screens_narrower_than_the_design(int width, int height, float design, float expected)
        => Assert.Equal(expected, CameraWidthFit.FieldOfViewFor(design, width, height), 1);

    [Fact]
    public void Every_tray_slot_of_the_triple_table_is_on_screen_in_a_narrow_window_and_after_a_resize()
    {
        GameHost.ResetProcessState();
        using var host = new HeadlessHost(7, configure: o => { o.ScreenWidth = 450; o.ScreenHeight = 1000; });
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        host.Runtime.Scenes.LoadSceneNow(ContentScenes.Triple);
        var mode = host.Runtime.Scenes.FindAll<TripleTown>().Single();
        // Set between the scene load and the first step, so the level data is in place when the
        // mode starts without a controller.
        mode.info = new GameLevelInfo { Id = 4002, SceneName = ContentScenes.Triple, Prop = "apple|3" };
        host.Step(2);

        void AssertSlotsOnScreen()
        {
            // Fetched and projected anew on each call, so the second check sees the resized
            // camera.
            var cam = Camera.main!;
            foreach (var slot in mode.GridGroop)
            {
                var p = cam.WorldToScreenPoint(slot.position);
                Assert.InRange(p.X, 0f, Screen.width);
                Assert.InRange(p.Y, 0f, Screen.height);
            }
        }

        AssertSlotsOnScreen();
        // Narrower again, from 0.45 to 0.33 wide per unit of height, so the fit made at start
        // would not do.
        host.Runtime.SetScreenSize(300, 900);
        host.Step(2);
        AssertSlotsOnScreen();
    }
}
