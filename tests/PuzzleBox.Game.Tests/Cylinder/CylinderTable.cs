using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Cylinder;

/// <summary>
/// A shipped cylinder level scene on its own on a headless host (no root object, so play starts at once),
/// with a player's drags on the rings and helpers to read and arrange the cylinder.
/// </summary>
public sealed class CylinderTable : ModeScene
{
    public CylinderTable(int id = 5001, int seed = 7) : base(ContentScenes.Cylinder(id), seed, memoryStore: true)
    {
        Host.Step(2);
    }

    public RegionalCylinder Mode => RegionalCylinder.Instance!;
    public RegionalCylinderRoot Root => Mode.PropRoot!;
    public Transform Ring(int i) => Root.GroopHight[i];
    public Transform Whole => Root.Cylinder!;

    /// <summary>The screen point of ring <paramref name="ring"/>'s drum face towards the camera.</summary>
    public Vector2 RingPoint(int ring)
    {
        var world = new Vector3(0f, Ring(ring).position.Y, -CylinderSceneBuilder.DrumRadius);
        var s = Camera.main!.WorldToScreenPoint(world);
        // Whole pixels, as a device reports them, so a move of 5 is exactly 5.
        return new Vector2(MathF.Round(s.X), MathF.Round(s.Y));
    }

    /// <summary>Presses on a ring, moves sideways by <paramref name="dx"/> pixels over a frame, releases.</summary>
    public void Drag(int ring, float dx)
    {
        var p = RingPoint(ring);
        Host.Input.Press(p);
        Host.Step(1);
        Host.Input.Move(p + new Vector2(dx, 0f));
        Host.Step(1);
        Host.Input.Release();
        Host.Step(1);
    }

    /// <summary>Steps until turns, clears and falls have settled.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => !Mode.IsBusy, 600), "the cylinder did not settle");

    /// <summary>World yaw in 0…360, rounded to a whole degree.</summary>
    public static float Yaw(Transform t) => MathF.Round(t.eulerAngles.Y) % 360f;

    public static int Level(RegionalCylinderItem item, RegionalCylinder mode) =>
        (int)MathF.Round((item.transform.position.Y - mode.PropRoot!.InItHight) / mode.InItPropRadius);
}
