using System.Numerics;

namespace PuzzleBox.Content;

/// <summary>
/// Where things lie on the bubble board (world units; x across, z away from the launcher, the board at y 0): the
/// hexagonal bubble grid, the walls, the goal and the launcher. The scene, the level templates and the content
/// check share these.
/// </summary>
public static class PaopaoBoard
{
    /// <summary>Cells of a long row; short rows (odd rows, shifted half a cell right) hold one fewer.</summary>
    public const int Columns = 9;
    public const int MaxRows = 9;
    public const float Pitch = 1f;
    public static readonly float RowPitch = Pitch * MathF.Sqrt(3f) * 0.5f;
    public const float BubbleRadius = 0.45f;
    public const float BallRadius = 0.45f;
    /// <summary>Centre line of the far row; rows come towards the launcher from here.</summary>
    public const float FarRowZ = 6.2f;
    /// <summary>Inner faces of the side walls: a ball touching them is lost.</summary>
    public const float WallInner = 4.75f;
    public const float WallThickness = 1f;
    /// <summary>Near face of the goal behind the field.</summary>
    public const float GoalZ = 7.6f;
    public const float GoalDepth = 1.5f;
    public static readonly Vector3 Launcher = new(0f, 0f, -6.2f);
    public static readonly Vector3 NextBall = new(-2.6f, 0f, -7.1f);
    /// <summary>Where the side walls begin, behind the launcher (a ball stops at whatever it meets, so none comes back).</summary>
    public const float RailStartZ = -9.5f;

    /// <summary>A shot planner set to this board: the launcher, the ball, the walls and the goal (no bubbles yet).</summary>
    public static PuzzleBox.Game.PaopaoPlanner Planner() => new()
    {
        LauncherX = Launcher.X,
        LauncherZ = Launcher.Z,
        BallRadius = BallRadius,
        WallLeft = -WallInner,
        WallRight = WallInner,
        GoalZ = GoalZ,
    };

    public static int CellsInRow(int row) => row % 2 == 0 ? Columns : Columns - 1;

    /// <summary>The centre of cell <paramref name="column"/> of row <paramref name="row"/> (row 0 the far one).</summary>
    public static Vector3 Cell(int row, int column)
    {
        float x = (column - (Columns - 1) * 0.5f + (row % 2 == 0 ? 0f : 0.5f)) * Pitch;
        return new Vector3(x, 0f, FarRowZ - row * RowPitch);
    }
}
