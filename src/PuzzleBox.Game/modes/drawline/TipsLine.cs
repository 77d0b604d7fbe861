using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The tip drawing of a draw level: the stroke that solves it, as world points in the drawing plane, shown as a faint ribbon.</summary>
public class TipsLine : Behaviour
{
    public Vector3[] points = [];
}
