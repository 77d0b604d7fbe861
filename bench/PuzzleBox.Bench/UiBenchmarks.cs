/*
 * Measures the UI system's late frame on a panel that does not change between invocations. Setup
 * creates 60 UI objects: the canvas, background, title and view, then 28 cells with one label
 * each, which makes 29 texts. BuildDrawList calls the UI phase directly, leaving the rest of the
 * frame out of the timing, and returns the list's length as its result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Bench;

/// <summary>Building the UI draw list of a full panel: about 60 elements, half of them texts, a list clipped by a mask.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = GameObject.CreateUI("Bg", canvas.transform).AddComponent<Image>();
        bg.rectTransform.Stretch();
        bg.sprite = UiSprite.Gradient(Color.Hex("#6A5ACD"), Color.Hex("#87CEFA"));
        var title = GameObject.CreateUI("Title", canvas.transform).AddComponent<Text>();
        title.rectTransform.sizeDelta = new Vector2(600, 80);
        title.rectTransform.anchoredPosition = new Vector2(0, 560);
        title.text = "选择关卡"; title.fontSize = 48; title.alignment = TextAnchor.MiddleCenter;
        var view = GameObject.CreateUI("View", canvas.transform).AddComponent<Image>();
        view.rectTransform.sizeDelta = new Vector2(680, 1000);
        view.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 28; i++)
        {
            var cell = GameObject.CreateUI("Cell" + i, view.transform).AddComponent<Image>();
            cell.rectTransform.sizeDelta = new Vector2(200, 140);
            // Three columns by remainder, rows by integer division: i = 4 lands at (0, 270). The
            // rows run from 430 down to -1010, a span of 1440 against a view 1000 high, so the
            // mask has cells to cut.
            cell.rectTransform.anchoredPosition = new Vector2(-220 + i % 3 * 220, 430 - i / 3 * 160);
            cell.SetRounded(20);
            cell.gameObject.AddComponent<Shadow>();
            cell.gameObject.AddComponent<Button>();
            var label = GameObject.CreateUI("Lv", cell.transform).AddComponent<Text>();
            label.rectTransform.Stretch(10, 10, 10, 10);
            label.text = $"第 {i + 1} 关"; label.fontSize = 32; label.alignment = TextAnchor.MiddleCenter;
        }
        // Frames run here, before timing starts, keep first-frame work out of the measurement.
        host.Step(3);
    }

    [Benchmark(Description = "UI draw list, full panel")]
    public int BuildDrawList()
    {
        host.Runtime.Ui.LateFrame(0f);
        return host.Runtime.Ui.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
