using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>The draw-line mode's content: its level scenes (one builder over the level data), its pieces, the segment and tip templates.</summary>
public static class DrawLineContent
{
    public static void Register(Runtime runtime)
    {
        DrawPieceBuilders.Register();
        DrawSceneBuilder.RegisterMode(DrawLineSetup.Mode, DrawLineSetup.Setup);
        DrawSceneBuilder.RegisterScenes(runtime, DrawLineSetup.Mode);
        var assets = runtime.GetService<AssetRegistry>();
        if (assets != null) DrawLinePrefabs.Register(assets, DrawLineSetup.Mode);
    }

    /// <summary>The level with the most pieces (the benchmark's level).</summary>
    public static int Heaviest(ResDataManager res)
    {
        var rows = PlayModes.Get(GameController.GameMode.DrawLine)?.Levels(res) ?? new List<GameLevelInfo>();
        GameLevelInfo? best = null;
        int most = -1;
        foreach (var row in rows)
        {
            int n = row.SceneName != null && DrawLevelLibrary.Levels.TryGetValue(row.SceneName, out var level) ? level.pieces.Count : 0;
            if (n > most) { most = n; best = row; }
        }
        return best?.Id ?? 1001;
    }
}
