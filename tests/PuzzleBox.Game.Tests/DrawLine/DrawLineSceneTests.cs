using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>The built draw-line scenes as the renderer gets them.</summary>
public class DrawLineSceneTests
{
    /// <summary>
    /// On the design's shape, a narrow and a wide window, every level's car, goal flag and the shop past the goal are
    /// on screen once drawing opens, and on the wide one the course is not lost in the middle: car to flag spans most of
    /// the width.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0.45f)]
    [InlineData(600, 1334, 0.45f)]
    [InlineData(1334, 750, 0.5f)]
    public void The_play_view_frames_the_course_on_any_window_shape(int width, int height, float span)
    {
        foreach (var scene in DrawLevelLibrary.OfMode(DrawLineSetup.Mode).Select(l => l.scene))
        {
            using var b = new DrawLineBoard(scene, width: width, height: height);
            b.WaitForDrawing();
            var car = b.Screen(b.Car.transform.position);
            var flag = b.Screen(b.Runtime.Scenes.FindAll<Transform>().First(t => t.name == CarItem.WinName).position);
            var walls = b.Runtime.Scenes.FindAll<MeshRenderer>().First(r => r.name == "Walls" && r.transform.parent!.name == "Shop").bounds;
            var shop = new[] { walls.min, walls.max }.SelectMany(a => new[] { walls.min, walls.max }, (a, c) => b.Screen(new Vector3(a.X, a.Y, c.Z))).ToList();
            var back = b.Screen(b.Car.objwheelBack!.transform.position);
            foreach (var (what, p) in new[] { ("car", car), ("flag", flag), ("back wheel", back - new Vector2(20f, 0f)) }.Concat(shop.Select(p => ("shop", p))))
                Assert.True(p.X > 0f && p.X < width && p.Y > 0f && p.Y < height, $"{scene} at {width}x{height}: the {what} is at {p}, off screen");
            Assert.True(MathF.Abs(flag.X - car.X) > span * width, $"{scene} at {width}x{height}: car to flag spans only {MathF.Abs(flag.X - car.X):F0} px");
        }
    }

    /// <summary>
    /// On a window taller than the design the play view shows the course as the design does: car to flag spans the
    /// same share of the screen's width (the cameras' width fit and the widened lens together correct the shape once).
    /// </summary>
    [Theory]
    [InlineData("DrawLineLevel1001", 600, 1334)]
    [InlineData("DrawLineLevel1001", 500, 1300)]
    [InlineData("DrawLineLevel1012", 600, 1334)]
    public void A_tall_window_shows_the_course_at_the_designs_size(string scene, int width, int height)
    {
        float Share(int w, int h)
        {
            using var b = new DrawLineBoard(scene, width: w, height: h);
            b.WaitForDrawing();
            var car = b.Screen(b.Car.transform.position);
            var flag = b.Screen(b.Runtime.Scenes.FindAll<Transform>().First(t => t.name == CarItem.WinName).position);
            return MathF.Abs(flag.X - car.X) / w;
        }
        float design = Share(750, 1334), tall = Share(width, height);
        Assert.True(MathF.Abs(tall / design - 1f) < 0.02f, $"{scene} at {width}x{height}: car to flag spans {tall:P1} of the width, {design:P1} on the design's shape");
    }

    [Theory]
    [InlineData("DrawLineLevel1017")]
    [InlineData("DrawLineLevel1009")]
    public void Every_face_of_a_slope_wedge_faces_out_so_its_front_is_lit(string scene)
    {
        using var b = new DrawLineBoard(scene);
        var wedges = b.Runtime.Scenes.FindAll<MeshFilter>().Select(f => f.sharedMesh).Where(m => m?.name == "Wedge").ToList();
        Assert.NotEmpty(wedges);
        foreach (var mesh in wedges)
        {
            var v = mesh!.vertices;
            var n = mesh.normals;
            var t = mesh.triangles;
            var centre = v.Aggregate(Vector3.Zero, (s, p) => s + p) / v.Length;
            for (int i = 0; i < t.Length; i += 3)
            {
                var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The winding's front and the stored normal agree, and both point away from the prism's inside.
                var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(front, middle - centre) > 0f, $"{scene}: triangle {i / 3} is wound inwards");
                Assert.True(Vector3.Dot(n[t[i]], middle - centre) > 0f, $"{scene}: triangle {i / 3} has an inward normal");
            }
        }
    }
}
