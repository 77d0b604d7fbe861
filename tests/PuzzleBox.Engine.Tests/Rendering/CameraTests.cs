/*
 * Checks that a camera's conversions between screen, ray and world agree with each other and with
 * the matrices used for drawing, in perspective and orthographic. It also covers the choice of the
 * main camera and the pixel area set by a viewport rect or a target texture. Each test opens a
 * headless host first, then makes cameras in it, and the expected pixels assume its 750 by 1334
 * screen.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Both fieldOfView and orthographicSize are set whatever the mode, so one helper serves both
    /// projections.
    /// </summary>
    static Camera MakeCamera(bool ortho, Vector3 pos, Vector3 euler, string tag = "MainCamera")
    {
        var go = new GameObject("cam") { tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.fieldOfView = 55f;
        cam.orthographicSize = 4f;
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        return cam;
    }

    static void Near(Vector3 e, Vector3 a, float tol) => Assert.True(Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");

    [Theory]
    [InlineData(false, 0, 0, 0, 0, 0, 0)]
    [InlineData(false, 1, 5, -8, 30, 20, 0)]
    [InlineData(false, -3, 2, 4, 10, 200, 15)]
    [InlineData(true, 0, 10, 0, 90, 0, 0)]
    [InlineData(true, 2, 3, -5, 20, -35, 5)]
    public void Screen_points_round_trip_through_rays_and_world_points(bool ortho, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        foreach (var s in new[] { new Vector2(375, 667), new Vector2(10, 20), new Vector2(700, 1300), new Vector2(120, 900) })
        {
            var ray = cam.ScreenPointToRay(new Vector3(s, 0));
            var back = cam.WorldToScreenPoint(ray.GetPoint(7.5f));
            // The expected Z is taken from the result itself, so only X and Y are compared: 7.5 is
            // a distance along the ray, which differs from the depth for off-centre pixels in
            // perspective.
            Near(new Vector3(s, back.Z), back, 0.05f);

            var world = cam.ScreenToWorldPoint(new Vector3(s, 6f));
            // Here Z is checked too, since ScreenToWorldPoint takes a depth and WorldToScreenPoint
            // must give the same 6 back.
            Near(new Vector3(s, 6f), cam.WorldToScreenPoint(world), 0.05f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_origin_is_bottom_left_and_plus_x_is_on_the_right(bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho, Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Near(new Vector3(375, 667, 10), centre, 0.01f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 375f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 667f);
        // The bottom-left pixel looks down and to the left.
        var d = cam.ScreenPointToRay(new Vector2(0, 0));
        // Orthographic rays all run parallel, so the pixel's offset shows in the origin; in
        // perspective it shows in the direction.
        var dir = ortho ? d.origin : d.direction;
        Assert.True(dir.X < 0 && dir.Y < 0, $"{dir}");
    }

    [Theory]
    [InlineData(false, 0.5f, -0.7f, 9f)]
    [InlineData(false, -2f, 1.5f, 3f)]
    [InlineData(true, 3f, 2f, 20f)]
    public void Gpu_matrices_put_points_where_the_camera_says(bool ortho, float x, float y, float z)
    {
        // The renderer draws with these matrices; they must agree with the conversions the game uses.
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho, new Vector3(1, 2, -3), new Vector3(15, 25, 0));
        var world = cam.transform.TransformPoint(new Vector3(x, y, z));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(world, 1), cam.worldToCameraMatrix * cam.projectionMatrix);
        Assert.True(clip.W > 0);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.InRange(ndc.Z, -1f, 1f);
        // Maps −1..1 to pixels: an X of 0 gives (0 + 1) · 0.5 · 750 = 375, the middle column.
        var viaMatrices = new Vector2((ndc.X + 1) * 0.5f * 750, (ndc.Y + 1) * 0.5f * 1334);
        var s = cam.WorldToScreenPoint(world);
        Assert.True(Vector2.Distance(viaMatrices, new Vector2(s.X, s.Y)) < 0.05f, $"{viaMatrices} vs {s}");
        // The point was given in the camera's local space, so its local z is the depth the screen
        // point must report.
        Assert.Equal(z, s.Z, 3);
        // The view matrix mirrors Z: in front of the camera is −Z in view space, and it keeps +X right.
        var view = Vector3.Transform(world, cam.worldToCameraMatrix);
        Assert.Equal(-z, view.Z, 3);
        Assert.Equal(x, view.X, 3);
    }

    [Fact]
    public void Main_is_the_earliest_enabled_camera_tagged_main_else_the_first()
    {
        using var host = new HeadlessHost();
        var other = MakeCamera(false, Vector3.Zero, Vector3.Zero, "Untagged");
        Assert.Same(other, Camera.main);
        var main = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Same(other, Camera.main);
        main.enabled = true;
        other.gameObject.SetActive(false);
        // The untagged camera is now inactive, which also takes it out of the camera count below.
        Assert.Same(main, Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
    }

    [Fact]
    public void Camera_rect_and_target_texture_set_the_pixel_area()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // The rect is in fractions of the screen: half of 750 is 375 and half of 1334 is 667. The
        // centre of that area is at 375 + 187.5 = 562.5, checked next.
        Assert.Equal(new Rect(375, 0, 375, 667), cam.pixelRect);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(562.5f, p.X, 2);
        cam.rect = new Rect(0, 0, 1, 1);
        cam.targetTexture = new RenderTexture(256, 128);
        // The aspect now follows the texture, 256 / 128 = 2, and pixels are counted in the
        // texture, whose centre is (128, 64).
        Assert.Equal(2f, cam.aspect, 4);
        Assert.Equal(new Vector2(128, 64), new Vector2(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Y));
    }
}
