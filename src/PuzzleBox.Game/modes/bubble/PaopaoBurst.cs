using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>On the clear effect: the bubble it is placed on swells while it bursts, before it is hidden.</summary>
public class PaopaoBurst : Behaviour
{
    public float swell = 1.3f;
    public float seconds = PaopaoItem.HideDelay;

    protected override void OnEnable()
    {
        var target = transform.parent;
        if (target == null) return;
        // Sparks in the colour of what bursts.
        var model = target.GetComponent<PaopaoItem>()?.model;
        var body = model != null ? model.GetComponentInChildren<MeshRenderer>() : null;
        var sparks = GetComponentInChildren<ParticleEffect>();
        if (body?.sharedMaterial != null && sparks != null)
        {
            var c = body.sharedMaterial.color;
            sparks.startColor = c;
            sparks.startColorAlt = Color.Lerp(c, Color.white, 0.5f);
        }
        target.DOKill();
        target.DOScale(target.localScale * swell, seconds).SetEase(Ease.OutQuad);
    }
}
