using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>The built draw-line scenes as the renderer gets them.</summary>
public class DrawLineSceneTests
{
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
