using System.Runtime.InteropServices;
using Raylib_cs;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The renderer's own rlgl batch, so what a frame submits can be counted: every draw call of the batch (one per run
/// of the same mode and texture between flushes) and the triangles it carries are read just before the batch is
/// drawn. Everything that would flush the batch inside Raylib (scissor, 3D mode, texture mode, blend mode, the end of
/// the frame) is preceded by <see cref="Flush"/>, and <see cref="MakeRoom"/> flushes early enough that rlgl's own
/// full-batch flushes never run unseen. Mesh draws go around the batch: <see cref="AddMesh"/> counts them.
/// </summary>
internal sealed unsafe class BatchCounter : IDisposable
{
    /// <summary>Quads one buffer holds (rlgl's default is 8,192): a frame of UI fits without a forced flush.</summary>
    public const int Elements = 16384;
    /// <summary>Draw entries rlgl holds before it flushes on its own (its batch limit is 256).</summary>
    const int DrawLimit = 192;
    const int ModeTriangles = 0x0004, ModeQuads = 0x0007;

    RenderBatch* batch;
    // Draw entries of the batch already summed into closedVertices (see PendingVertices).
    int closedEntries, closedVertices;

    /// <summary>Draw calls and triangles submitted since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Makes the batch the active one (created on first use) and starts counting a frame.</summary>
    public void Begin()
    {
        if (batch == null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(1, Elements);
        }
        DrawCalls = 0;
        Triangles = 0;
        ForgetClosed();
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Counts what the batch holds and draws it; an empty batch is left as it is (there is nothing to draw).</summary>
    public void Flush()
    {
        if (batch == null) { Rlgl.DrawRenderBatchActive(); return; }
        if (IsEmpty) return;
        Tally();
        Rlgl.DrawRenderBatchActive();
        ForgetClosed();
    }

    /// <summary>Flushes (counted) when <paramref name="vertices"/> more would not fit, or the batch is near its draw limit.</summary>
    public void MakeRoom(int vertices)
    {
        if (batch == null) return;
        if (batch->DrawCounter >= DrawLimit || PendingVertices() + vertices >= Elements * 4 - 64) Flush();
    }

    /// <summary>
    /// Inside an rlBegin … rlEnd: lets rlgl flush when <paramref name="vertices"/> more would not fit (it keeps the
    /// mode and texture of the primitive under way), counted first.
    /// </summary>
    public void ReserveInside(int vertices)
    {
        if (batch != null && PendingVertices() + vertices >= Elements * 4)
        {
            Tally();
            if (Rlgl.CheckRenderBatchLimit(vertices)) ForgetClosed();
        }
    }

    /// <summary>A mesh drawn straight (outside the batch): one draw call.</summary>
    public void AddMesh(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    /// <summary>Flushes and gives rlgl its default batch back.</summary>
    public void End()
    {
        Flush();
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>
    /// Vertices the batch holds. Only its last draw entry grows, so the closed ones are summed once, as they close:
    /// a frame costs as many additions as it opens entries, not one per entry for every call.
    /// </summary>
    int PendingVertices()
    {
        int last = batch->DrawCounter - 1;
        if (last < closedEntries) ForgetClosed();
        for (; closedEntries < last; closedEntries++)
            closedVertices += batch->Draws[closedEntries].VertexCount + batch->Draws[closedEntries].VertexAlignment;
        return closedVertices + batch->Draws[last].VertexCount + batch->Draws[last].VertexAlignment;
    }

    bool IsEmpty => batch->DrawCounter == 1 && batch->Draws[0].VertexCount == 0;

    void ForgetClosed() { closedEntries = 0; closedVertices = 0; }

    void Tally()
    {
        var (calls, triangles) = Count(new ReadOnlySpan<DrawCall>(batch->Draws, batch->DrawCounter));
        DrawCalls += calls;
        Triangles += triangles;
    }

    /// <summary>The GL draws and triangles a batch's draw entries make: empty entries draw nothing, lines no triangles.</summary>
    public static (int drawCalls, int triangles) Count(ReadOnlySpan<DrawCall> draws)
    {
        int calls = 0, triangles = 0;
        foreach (ref readonly var d in draws)
        {
            if (d.VertexCount <= 0) continue;
            calls++;
            triangles += (int)d.Mode switch
            {
                ModeQuads => d.VertexCount / 4 * 2,
                ModeTriangles => d.VertexCount / 3,
                _ => 0,
            };
        }
        return (calls, triangles);
    }

    public void Dispose()
    {
        if (batch == null) return;
        if (Raylib_cs.Raylib.IsWindowReady()) Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
