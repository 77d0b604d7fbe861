/*
 * Checks small rendering types one at a time: line points, texture pixels, mesh normals, material
 * copying, camera pixel size and ambient light. The first and last tests open a HeadlessHost, the
 * first because it adds a component to a GameObject, the last also because it hands the host's
 * runtime to a RenderList. The others work on plain objects with no host. Wrong sizes and indexes
 * are expected to throw, not to be clipped, except when GetPositions fills a short array.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Rendering;

/// <summary>The smaller rendering helpers a level builder reaches for.</summary>
public class RenderingHelperTests
{
    [Fact]
    public void A_line_reads_back_its_points_and_refuses_an_index_past_its_count()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("stroke").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0)]);
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));
        var into = new Vector3[2];
        Assert.Equal(2, line.GetPositions(into)); // as many as fit
        Assert.Equal(Vector3.UnitX, into[1]);
        Assert.Equal(3, line.GetPositions(new Vector3[8]));
        Assert.Throws<IndexOutOfRangeException>(() => line.GetPosition(3));
        // Shrinking the count puts index 1 out of range, although the same index was read
        // successfully above.
        line.positionCount = 1;
        Assert.Throws<IndexOutOfRangeException>(() => line.GetPosition(1));
    }

    /// <summary>
    /// Pixels are indexed as y * width + x with y = 0 at the bottom, so in this 2 by 2 texture (1,
    /// 0) is entry 1, green, and (0, 1) is entry 2, blue. An array of the wrong length is refused.
    /// </summary>
    [Fact]
    public void Pixels_of_a_texture_round_trip_row_by_row_from_the_bottom()
    {
        var tex = new Texture2D(2, 2);
        var colours = new[] { Color.red, Color.green, Color.blue, Color.white };
        tex.SetPixels(colours);
        Assert.Equal(Color.green, tex.GetPixel(1, 0));
        Assert.Equal(Color.blue, tex.GetPixel(0, 1));
        Assert.Equal(colours, tex.GetPixels());
        Assert.Throws<ArgumentException>(() => tex.SetPixels([Color.red]));
    }

    [Fact]
    public void Normals_are_set_in_place_for_as_many_vertices_as_there_are()
    {
        var mesh = MeshFactory.Box(1f);
        var up = Enumerable.Repeat(Vector3.UnitY, mesh.vertexCount).ToArray();
        mesh.SetNormals(up);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        // One normal fewer than there are vertices must throw, so a mesh never ends up with
        // normals for part of its vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetNormals(up.AsSpan(1)));
    }

    [Fact]
    public void Copied_material_properties_replace_and_add_but_keep_the_shader_and_the_rest()
    {
        var line = new Material(Material.UnlitShader) { color = Color.red };
        line.SetFloat("_Width", 2f);
        var skin = new Material(Material.StandardShader) { color = Color.white, mainTextureOffset = new Vector2(0.5f, 0) };
        // The skin sets no _Width, so the copy has nothing to replace the 2 with and it must
        // survive. Colour and texture offset exist on the source and are taken over.
        line.CopyPropertiesFromMaterial(skin);
        Assert.Equal(Material.UnlitShader, line.shader);
        Assert.Equal(Color.white, line.color);
        Assert.Equal(new Vector2(0.5f, 0), line.mainTextureOffset);
        Assert.Equal(2f, line.GetFloat("_Width"));
    }

    [Fact]
    public void Camera_pixel_size_follows_its_viewport_rectangle_and_the_ambient_intensity_scales_the_light()
    {
        using var host = new HeadlessHost(configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; });
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Equal((750, 1334), (cam.pixelWidth, cam.pixelHeight));
        // Half of 750 by half of 1334 gives 375 by 667. The x offset of 0.5 moves the viewport but
        // does not change its size.
        cam.rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal((375, 667), (cam.pixelWidth, cam.pixelHeight));

        RenderSettings.ambientLight = new Color(0.4f, 0.2f, 0.1f, 1f);
        RenderSettings.ambientIntensity = 0.5f;
        var list = new RenderList();
        list.Build(host.Runtime);
        // Intensity multiplies the colour channels, 0.4 * 0.5 = 0.2 and 0.1 * 0.5 = 0.05, but
        // leaves alpha at 1.
        Assert.Equal(0.2f, list.Ambient.r, 4);
        Assert.Equal(0.05f, list.Ambient.b, 4);
        Assert.Equal(1f, list.Ambient.a);
    }
}
