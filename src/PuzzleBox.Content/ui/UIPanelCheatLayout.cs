using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>"UI/UIPanelCheat": the developer menu, hidden until the secret sequence opens it; the panel itself never catches the pointer.</summary>
public static class UIPanelCheatLayout
{
    public const int SortingOrder = 150;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelCheat;

    public static void Register(AssetRegistry assets) => assets.RegisterPrefab(Path, Build);

    const int LevelColumns = 9;
    const float LevelStep = 60f, LevelLine = 64f;

    /// <summary>The rows of the free table by draw mode, in table order: the draw-line levels, then the draw-wheel levels.</summary>
    static List<List<int>> DrawLevelIds()
    {
        var rows = GameJson.Deserialize<List<GameLevelInfo>>(ContentRegistry.ReadTable(DrawLineChecks.Table) ?? "[]") ?? new List<GameLevelInfo>();
        var groups = new List<List<int>>
        {
            rows.Select(r => r.Id).Where(id => id is > 1000 and < 2000).ToList(),
            rows.Select(r => r.Id).Where(id => id is > 2000 and < 3000).ToList(),
        };
        groups.RemoveAll(g => g.Count == 0);
        return groups;
    }

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelCheat>(root, SortingOrder, out var rt);
        var menu = Veil("parent", rt);
        // One row per mode the home panel does not offer, under the two commands.
        var modes = UIPanelCheat.ListedModes().ToList();
        const float Row = 120f;
        float grow = modes.Count * Row;
        // The draw modes' levels have no list of their own: a card of numbered buttons under the menu plays them,
        // each mode's levels on lines of their own and in a colour of their own.
        var groups = DrawLevelIds();
        int lines = groups.Sum(g => (g.Count + LevelColumns - 1) / LevelColumns);
        float levelsHeight = lines == 0 ? 0f : 60f + lines * LevelLine;
        float shift = levelsHeight == 0f ? 0f : (levelsHeight + 20f) * 0.5f;
        var card = Card("Card", menu, Centre, new Vector2(0f, shift), new Vector2(560, 560 + grow));
        Header(card, LanguageKeys.Developer, Grape);
        CandyButton("btnNoAd", card, Centre, new Vector2(0, 60 + grow * 0.5f), new Vector2(420, 100), Sea, LanguageKeys.TurnOffAds, GameIcons.Video, p.OnNoAd, 34);
        CandyButton("btnClearData", card, Centre, new Vector2(0, -70 + grow * 0.5f), new Vector2(420, 100), Coral, LanguageKeys.ClearData, GameIcons.Restart, p.OnClearData, 34);
        for (int i = 0; i < modes.Count; i++)
        {
            var button = CandyButton("btnMode_" + modes[i].Name, card, Centre, new Vector2(0, -70 + grow * 0.5f - Row * (i + 1)), new Vector2(420, 100), Sun,
                modes[i].TitleKey!, GameIcons.Next, fontSize: 34);
            var open = button.gameObject.AddComponent<CheatModeButton>();
            open.panel = p;
            open.mode = modes[i].Mode;
        }
        CandyButton("btnCheatClose", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 86), Mint, LanguageKeys.Close, onClick: p.OnClose, fontSize: 32);
        if (lines > 0)
        {
            var list = Card("DrawLineLevels", menu, Centre, new Vector2(0f, shift - (560 + grow) * 0.5f - 20f - levelsHeight * 0.5f), new Vector2(560, levelsHeight));
            int line = 0;
            for (int g = 0; g < groups.Count; g++)
            {
                var colour = g == 0 ? Sea : Grape;
                for (int i = 0; i < groups[g].Count; i++)
                {
                    int id = groups[g][i], col = i % LevelColumns, at = line + i / LevelColumns;
                    var button = CandyButton("btnLevel" + id.ToString(CultureInfo.InvariantCulture), list, Centre,
                        new Vector2(-LevelStep * (LevelColumns - 1) * 0.5f + col * LevelStep, (lines - 1) * LevelLine * 0.5f - at * LevelLine),
                        new Vector2(52, 52), colour, (i + 1).ToString(CultureInfo.InvariantCulture), fontSize: 24);
                    var play = button.gameObject.AddComponent<CheatLevelButton>();
                    play.panel = p;
                    play.id = id;
                }
                line += (groups[g].Count + LevelColumns - 1) / LevelColumns;
            }
        }
        menu.gameObject.SetActive(false);
        p.parent = menu.gameObject;
    }
}
