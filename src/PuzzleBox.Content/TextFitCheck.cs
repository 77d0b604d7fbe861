using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// Checks that the words of every panel fit their boxes in one language: each panel is built at the design
/// size with the language's table, and every localised text (and the texts the panels' code sets from a key,
/// and every level name in the HUD) is laid out with the given font metrics. A text fits when its wrapped
/// lines are no wider and no taller than its box.
/// </summary>
public static class TextFitCheck
{
    static readonly string[] Panels =
    [
        UIConstant.UIPanelLoading, UIConstant.UIPanelSceneLoading, UIConstant.UIPanelMain, UIConstant.UIPanelSelectLevel,
        UIConstant.UIPanelShare, UIConstant.UIPanelLevelEnd, UIConstant.UIPanelVip, "UIPanelAddHpView", UIConstant.UIPanelCheat,
    ];

    /// <summary>Texts the panels' code rewrites from keys: the panel, the text object's path under it, the keys it may show.</summary>
    static readonly (string Panel, string Path, string[] Keys)[] CodeSet =
    [
        (UIConstant.UIPanelShare, "btnRevive/Face/Label", [LanguageKeys.Revive, LanguageKeys.ReviveAddTime]),
        (UIConstant.UIPanelShare, "Body", [LanguageKeys.ReviveHint, LanguageKeys.ReviveTimeHint]),
        (UIConstant.UIPanelMain, "Caption", [LanguageKeys.Reorder, LanguageKeys.Withdraw]),
        (UIConstant.UIPanelMain, "objTips/Text", [LanguageKeys.GuideTriple]),
    ];

    public static void Check(ContentReport r, ITextMeasurer measurer, Language language)
    {
        string table = language == Language.English ? "en" : "zh";
        var before = GameManager.language;
        using var host = new HeadlessHost(seed: 1);
        try
        {
            ContentRegistry.RegisterAll(host.Runtime);
            host.Runtime.Ui.TextMeasurer = measurer;
            GameManager.language = language;
            var data = new GameObject("ResDataManager").AddComponent<ResDataManager>();
            data.OnLoadData();
            var canvas = UiRootLayout.Build().uiParent!;
            var built = new Dictionary<string, GameObject>();
            foreach (var name in Panels)
            {
                var template = Resources.Load<GameObject>(UIConstant.Folder + name);
                if (template == null) { r.Error(table, name, "panel layout is not registered"); continue; }
                var go = EngineObject.Instantiate(template, canvas.transform);
                built[name] = go;
                foreach (var loc in go.GetComponentsInChildren<TMPLocalize>(true))
                    if (loc.text != null) Fits(r, table, name, loc.text, loc.text.text);
            }
            foreach (var (panel, path, keys) in CodeSet)
            {
                if (!built.TryGetValue(panel, out var go)) continue;
                var text = Find(go.transform, path)?.GetComponent<Text>();
                if (text == null) { r.Error(table, panel, $"has no text at {path}"); continue; }
                foreach (var key in keys) Fits(r, table, panel, text, Config.GetLanguague(key));
            }
            // The draw-wheel mode shows its level's tip in the HUD's guide.
            if (built.TryGetValue(UIConstant.UIPanelMain, out var hud) && Find(hud.transform, "objTips/Text")?.GetComponent<Text>() is { } guide)
                foreach (var row in data.GetLevelInfoByType(GameController.GameMode.DrawWheel))
                    if (!string.IsNullOrEmpty(row.TipsDes)) Fits(r, table, "level tip", guide, Config.GetLanguague(row.TipsDes));
            if (built.TryGetValue(UIConstant.UIPanelMain, out var main) && Find(main.transform, "textLevelName")?.GetComponent<Text>() is { } levelName)
            {
                foreach (var mode in PlayModes.All)
                    foreach (var row in data.GetLevelInfoByType(mode.Mode))
                        Fits(r, table, "level name", levelName, LevelNames.Show(row.InfoName));
            }
        }
        finally
        {
            GameManager.language = before;
        }
    }

    static void Fits(ContentReport r, string table, string where, Text text, string words)
    {
        text.text = words;
        var box = text.rectTransform.rect.size;
        var need = text.preferredSize;
        if (need.X <= box.X + 0.5f && need.Y <= box.Y + 0.5f) return;
        r.Error(table, where, $"\"{words.Replace("\n", "\\n")}\" needs {need.X:0} × {need.Y:0} px in {text.gameObject.name}'s {box.X:0} × {box.Y:0} box at size {text.renderedFontSize:0}");
    }

    static Transform? Find(Transform root, string path)
    {
        string first = path.Split('/')[0];
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            if (t.gameObject.name != first) continue;
            var found = path.Contains('/') ? t.Find(path[(first.Length + 1)..]) : t;
            if (found != null) return found;
        }
        return null;
    }
}
