using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>"LoadingScene": the calm backdrop between two levels — a soft sky with a few drifting light discs.</summary>
public static class LoadingSceneBuilder
{
    public const int SortingOrder = -100;

    public static void Build(Scene scene)
    {
        _ = scene;
        var go = GameObject.CreateUI("LoadingBackdrop");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        UiKit.Gradient(UiKit.Stretched("Sky", rt), UiKit.SkyBottom, UiKit.SkyTop);
        (float x, float y, float d, float a)[] discs = [(0.18f, 0.82f, 260, 0.10f), (0.85f, 0.66f, 340, 0.08f), (0.3f, 0.3f, 420, 0.07f), (0.78f, 0.14f, 200, 0.10f)];
        for (int i = 0; i < discs.Length; i++)
        {
            var (x, y, d, a) = discs[i];
            var disc = UiKit.Placed("Disc" + i, rt, new Vector2(x, y), Vector2.Zero, new Vector2(d, d));
            UiKit.Img(disc, new Color(1f, 1f, 1f, a)).sprite = UiSprite.Circle;
            // A slow bob, so the wait never looks frozen.
            disc.DOAnchorPosY(18f + 6f * i, 2.4f + 0.5f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
