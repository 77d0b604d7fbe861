using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The one builder of every draw level: it reads the level's data (<see cref="DrawLevelData"/>) and makes the
/// diorama (camera, light, sky, ground, decoration), hands the mode's own part (mode object, cameras, car,
/// goal) to the set-up registered for the level's <c>mode</c>, then places each piece with the builder
/// registered for its <c>kind</c>. A mode adds its own pieces and set-up with <see cref="RegisterPiece"/> and
/// <see cref="RegisterMode"/>; adding a level is a data file and a table row.
/// </summary>
public static class DrawSceneBuilder
{
    /// <summary>Places one piece of a level.</summary>
    public delegate void PieceBuilder(DrawPieceData piece, DrawSceneContext ctx);

    /// <summary>Makes a mode's own objects of a level (mode object first) and sets the context's trigger sink.</summary>
    public delegate void ModeSetup(DrawSceneContext ctx);

    static readonly Dictionary<string, PieceBuilder> pieces = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<string, ModeSetup> modes = new(StringComparer.OrdinalIgnoreCase);
    static readonly object gate = new();

    public static void RegisterPiece(string kind, PieceBuilder builder)
    {
        lock (gate) pieces[kind] = builder;
    }

    public static void RegisterMode(string mode, ModeSetup setup)
    {
        lock (gate) modes[mode] = setup;
    }

    public static bool HasPiece(string kind)
    {
        lock (gate) return pieces.ContainsKey(kind);
    }

    public static bool HasMode(string mode)
    {
        lock (gate) return modes.ContainsKey(mode);
    }

    /// <summary>Registers the scene of every shipped level of <paramref name="mode"/> with a runtime.</summary>
    public static void RegisterScenes(Runtime runtime, string mode)
    {
        foreach (var level in DrawLevelLibrary.OfMode(mode))
        {
            var data = level;
            runtime.Scenes.Register(data.scene, _ => Build(data));
        }
    }

    /// <summary>Builds the level into the scene being made.</summary>
    public static void Build(DrawLevelData level)
    {
        ModeSetup? setup;
        lock (gate) modes.TryGetValue(level.mode, out setup);
        var theme = DrawTheme.Find(level.theme) ?? DrawTheme.Meadow;
        var root = new GameObject("Level");
        var ctx = new DrawSceneContext(level, theme, root.transform) { Rng = new Random(StableHash(level.scene)) };

        DrawDiorama.BuildStage(ctx);
        if (setup != null) setup(ctx);
        else Debug.LogError($"{level.scene}: no set-up for the mode \"{level.mode}\"");
        foreach (var piece in level.pieces)
        {
            PieceBuilder? build;
            lock (gate) pieces.TryGetValue(piece.kind, out build);
            if (build == null)
            {
                Debug.LogWarning($"{level.scene}: no builder for the piece kind \"{piece.kind}\"");
                continue;
            }
            build(piece, ctx);
        }
        ctx.RunLinks();
        DrawDiorama.Decorate(ctx);
    }

    /// <summary>A hash of a text that is the same in every run (string.GetHashCode is not).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h & 0x7fffffff;
        }
    }
}
