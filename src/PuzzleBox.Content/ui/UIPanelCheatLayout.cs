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

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelCheat>(root, SortingOrder, out var rt);
        var menu = Veil("parent", rt);
        // One row per mode the home panel does not offer, under the two commands.
        var modes = UIPanelCheat.ListedModes().ToList();
        const float Row = 120f;
        float grow = modes.Count * Row;
        var card = Card("Card", menu, Centre, Vector2.Zero, new Vector2(560, 560 + grow));
        Header(card, Config.GetLanguague(LanguageKeys.Developer), Grape);
        CandyButton("btnNoAd", card, Centre, new Vector2(0, 60 + grow * 0.5f), new Vector2(420, 100), Sea, Config.GetLanguague(LanguageKeys.TurnOffAds), GameIcons.Video, p.OnNoAd, 34);
        CandyButton("btnClearData", card, Centre, new Vector2(0, -70 + grow * 0.5f), new Vector2(420, 100), Coral, Config.GetLanguague(LanguageKeys.ClearData), GameIcons.Restart, p.OnClearData, 34);
        for (int i = 0; i < modes.Count; i++)
        {
            var button = CandyButton("btnMode_" + modes[i].Name, card, Centre, new Vector2(0, -70 + grow * 0.5f - Row * (i + 1)), new Vector2(420, 100), Sun,
                Config.GetLanguague(modes[i].TitleKey!), GameIcons.Next, fontSize: 34);
            var open = button.gameObject.AddComponent<CheatModeButton>();
            open.panel = p;
            open.mode = modes[i].Mode;
        }
        CandyButton("btnCheatClose", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 86), Mint, Config.GetLanguague(LanguageKeys.Close), onClick: p.OnClose, fontSize: 32);
        menu.gameObject.SetActive(false);
        p.parent = menu.gameObject;
    }
}
