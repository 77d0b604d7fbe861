namespace PuzzleBox.Engine.Raylib;

/// <summary>What one drawn frame cost the renderer: its wall time (the buffer swap included) and what it submitted.</summary>
/// <param name="Milliseconds">Wall time of <see cref="RaylibRenderer.Render"/>, from the first pass to the end of the swap.</param>
/// <param name="DrawCalls">GL draw calls: one per mesh, one per run of the same mode and texture in rlgl's batch.</param>
/// <param name="Triangles">Triangles those draw calls submitted (before culling).</param>
public readonly record struct RenderStats(double Milliseconds, int DrawCalls, int Triangles);
