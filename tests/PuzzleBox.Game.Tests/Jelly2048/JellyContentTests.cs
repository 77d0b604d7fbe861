/*
 * Loads the jelly mode's cube template and number models and checks the components and meshes the
 * mode works with, then taps the feeding switch to see that the press does not count as one on the
 * table. Both tests run on a JellyScene.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class JellyContentTests
{
    [Fact]
    public void The_cube_template_and_the_eleven_number_models_load_with_bendable_meshes_of_their_own_faces()
    {
        using var s = new JellyScene();
        var cube = Resources.Load<GameObject>(JellyGame.CubePath)!;
        Assert.NotNull(cube.GetComponent<Rigidbody>());
        Assert.NotNull(cube.GetComponent<BoxCollider>());
        var item = cube.GetComponent<Cube2048Item>()!;
        Assert.Equal("model", item.model!.name);
        Assert.NotNull(item.model.GetComponent<MeshRenderer>());
        Assert.NotNull(item.model.GetComponent<JellyMesh>());

        var uvs = new HashSet<Vector2>();
        for (int n = 2; n <= 2048; n *= 2)
        {
            var mesh = Resources.Load<GameObject>(JellyGame.ModelPathPrefix + n)!.GetComponent<MeshFilter>()!.sharedMesh!;
            // Each face is a grid, so the sides have inner rows to bend.
            Assert.True(mesh.vertexCount >= 6 * 16, $"model{n} has only {mesh.vertexCount} vertices");
            // Heights are rounded to a thousandth so float noise does not count as a row; five of
            // them leave three between bottom and top.
            Assert.True(mesh.vertices.Select(v => MathF.Round(v.Y, 3)).Distinct().Count() >= 5);
            // Add returns false for a repeat, so the first vertex's UV serves as the mark of a
            // model's face.
            Assert.True(uvs.Add(mesh.uv[0]), $"model{n} shares its face with another number");
        }
        Assert.Equal(11, s.Mode.model2048List.Count);
        Assert.Equal("table", s.Mode.objTable!.name);
        Assert.NotNull(s.Mode.objTable.GetComponent<BoxCollider>());
    }

    [Fact]
    public void The_feeding_switch_is_a_button_whose_press_is_no_table_drag()
    {
        using var s = new JellyScene(7001);
        var guide = s.Mode.objGuide!;
        Assert.True(guide.activeSelf);
        var button = GameObject.Find("AutoFeed")!;
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the centre; the next line scales it from
        // canvas units to screen pixels.
        var centre = (corners[0] + corners[2]) * 0.5f;
        var screen = new Vector2(centre.X, centre.Y) * new Vector2(s.Runtime.ScreenWidth / s.Runtime.CanvasSize.X, s.Runtime.ScreenHeight / s.Runtime.CanvasSize.Y);

        s.Host.Input.Tap(screen);
        s.Host.Step(3);
        Assert.True(s.Mode.isAuto);
        Assert.True(guide.activeSelf);

        // The counter-case: a tap beside the button hides the guide and leaves feeding on.
        s.Host.Input.Tap(new Vector2(375, 700));
        s.Host.Step(3);
        Assert.True(s.Mode.isAuto);
        Assert.False(guide.activeSelf);
    }
}
