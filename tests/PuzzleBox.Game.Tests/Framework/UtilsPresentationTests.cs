/*
 * Checks the Utils helpers whose results appear on screen by stepping a headless host frame by
 * frame and reading texts, scales, positions and meshes. Tweens advance only when the host steps,
 * so the frame time and the number of steps decide how far an animation has come. The projection
 * and mesh tests use round numbers, so the expected values can be worked out by hand.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Framework;

/// <summary>The count-up, pop-in, world-to-canvas and mesh-merging helpers.</summary>
public class UtilsPresentationTests
{
    static Text NewText() => new GameObject("Label").AddComponent<Text>();

    [Fact]
    public void NumRunning_writes_each_step_in_its_form_and_calls_back_once_at_the_end()
    {
        using var g = new GameHost();
        // At 0.1 s a frame, a one-second count needs about ten steps. The 15 below leave room to
        // show that the callback does not run again after the end.
        g.Host.FrameTime = 0.1f;
        var floatText = NewText();
        var intText = NewText();
        int floatDone = 0, intDone = 0, bareDone = 0;
        Utils.NumRunning(floatText, 0f, 10f, 1f, () => floatDone++);
        Utils.NumRunning(intText, 100, 0, 1f, () => intDone++); // counting down works the same
        // This overload writes to no text and is followed through the tween it returns.
        var bare = Utils.NumRunning(2f, 4f, 0.5f, () => bareDone++);
        var seen = new List<string>();
        for (int i = 0; i < 15; i++) { g.Host.Step(); seen.Add(floatText.text); }
        Assert.Equal("10.00", floatText.text);
        Assert.Equal("0", intText.text);
        Assert.Equal((1, 1, 1), (floatDone, intDone, bareDone));
        Assert.Equal(4f, bare.EndValue);
        // An ended tween may report itself complete or already inactive; either counts as
        // finished.
        Assert.True(bare.IsComplete || !bare.IsActive);
        // Two decimals in any culture, rising step by step.
        Assert.All(seen, t => Assert.Matches(@"^\d+\.\d\d$", t));
        var numbers = seen.Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        for (int i = 1; i < numbers.Count; i++) Assert.True(numbers[i] >= numbers[i - 1]);
        // At least nine different texts show that the count passes through values between 0 and 10
        // and does not jump to the end.
        Assert.True(seen.Distinct().Count() >= 9);
    }

    [Fact]
    public void NumRunning_of_zero_time_ends_at_once_and_a_destroyed_text_ends_the_count_quietly()
    {
        using var g = new GameHost();
        var text = NewText();
        int done = 0;
        // With no duration, a single step has to write the end value 7 and run the callback.
        Utils.NumRunning(text, 3, 7, 0f, () => done++);
        g.Host.Step();
        Assert.Equal(("7", 1), (text.text, done));

        var gone = NewText();
        int goneDone = 0;
        Utils.NumRunning(gone, 0f, 1f, 1f, () => goneDone++);
        g.Host.Step();
        // Destroyed in mid-count. The further frames give a surviving tween the chance to write to
        // the dead text, which would show as a logged exception or a callback.
        EngineObject.Destroy(gone.gameObject);
        g.Host.Step(120);
        Assert.Equal(0, goneDone);
        Assert.Equal(0, g.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void PlayShowScaleTween_shows_an_object_from_nothing_past_full_size_and_back_to_one()
    {
        using var g = new GameHost();
        g.Host.FrameTime = 0.02f;
        var go = new GameObject("Reward");
        // Begins inactive and at double size, so ending at exactly one shows that the helper sets
        // its own target and does not return to the earlier scale.
        go.transform.localScale = new Vector3(2, 2, 2);
        go.SetActive(false);
        Utils.PlayShowScaleTween(go);
        Assert.True(go.activeSelf);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        float largest = 0f;
        // The overshoot lasts only a few frames, so the peak is tracked on the way. 20 steps of
        // 0.02 s give 0.4 s, within which the whole animation has to settle.
        for (int i = 0; i < 20; i++) { g.Host.Step(); largest = MathF.Max(largest, go.transform.localScale.X); }
        Assert.True(largest > 1.02f, $"no overshoot: {largest}");
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Throws<ArgumentNullException>(() => Utils.PlayShowScaleTween(null!));
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1500, 1334)] // a wide window: the canvas grows sideways
    public void WorldPosToUIPos_puts_the_view_centre_at_the_canvas_centre_and_the_corner_at_its_corner(int width, int height)
    {
        using var g = new GameHost(width: width, height: height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 90f;
        g.Host.Step();
        var size = CanvasSpace.Size;
        var centre = Utils.WorldPosToUIPos(canvas, cam, new Vector3(0, 0, 10));
        Assert.True(centre.Length() < 0.01f, $"centre at {centre}");
        // At 10 m a 90° lens sees 10 m up; across, the aspect's share of that.
        float across = 10f * cam.aspect;
        var corner = Utils.WorldPosToUIPos(canvas, cam, new Vector3(across, 10, 10));
        Assert.Equal(size.X / 2f, corner.X, 1);
        Assert.Equal(size.Y / 2f, corner.Y, 1);
        // This point is in front of the camera at z 10 like the others, halfway to the right edge
        // and halfway to the bottom. It lands a quarter of the canvas size from the centre on each
        // axis, with y negative downwards.
        var behind = Utils.WorldPosToUIPos(canvas, cam, new Vector3(across / 2f, -5, 10));
        Assert.Equal(size.X / 4f, behind.X, 1);
        Assert.Equal(-size.Y / 4f, behind.Y, 1);
    }

    [Fact]
    public void MergeMesh_makes_one_world_placed_mesh_with_the_first_childs_material_and_leaves_the_children()
    {
        using var g = new GameHost();
        var parent = new GameObject("Stroke").transform;
        parent.position = new Vector3(0, 1, 0);
        var material = new Material(Material.UnlitShader);
        GameObject Part(string name, Vector3 at, bool withMesh = true, bool active = true)
        {
            var p = new GameObject(name);
            p.transform.SetParent(parent, false);
            p.transform.localPosition = at;
            if (withMesh) p.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(1f);
            p.AddComponent<MeshRenderer>().sharedMaterial = material;
            p.SetActive(active);
            return p;
        }
        var first = Part("A", new Vector3(-2, 0, 0));
        Part("B", new Vector3(2, 0, 0));
        // Neither this child without a mesh nor the inactive one after it may add to the result.
        // The inactive box sits at y 9 and would stretch the bounds if it were merged.
        Part("Empty", Vector3.Zero, withMesh: false);
        Part("Off", new Vector3(0, 9, 0), active: false);
        int boxVerts = MeshFactory.Box(1f).vertexCount;

        var merged = Utils.MergeMesh(parent);
        Assert.Equal("xxxx", merged.name);
        var mesh = merged.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(2 * boxVerts, mesh.vertexCount);
        // Vertices are in world space, so the parent's y of 1 shows in the centre. Boxes at x -2
        // and 2, each reaching half a unit further, span -2.5 to 2.5 and make the width 5.
        Assert.Equal(new Vector3(0, 1, 0), mesh.bounds.center);
        Assert.Equal(new Vector3(5, 1, 1), mesh.bounds.size);
        Assert.Same(material, merged.GetComponent<MeshRenderer>()!.sharedMaterial);
        // All four children stay under the parent and keep their meshes, so the caller decides
        // what to do with the sources.
        Assert.Equal(4, parent.childCount);
        Assert.NotNull(first.GetComponent<MeshFilter>()!.sharedMesh);

        // No child: a bare object, nothing to show.
        var lonely = Utils.MergeMesh(new GameObject("Alone").transform);
        Assert.Null(lonely.GetComponent<MeshFilter>());
        Assert.Null(lonely.GetComponent<MeshRenderer>());
        Assert.Throws<ArgumentNullException>(() => Utils.MergeMesh(null!));
    }
}
