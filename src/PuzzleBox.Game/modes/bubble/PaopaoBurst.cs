using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// On the clear effect: the model of the bubble it is placed on swells while it bursts, before the bubble is hidden,
/// and the sparks take the bubble's colour. The model swells, not the bubble, so its collider keeps its size.
/// </summary>
public class PaopaoBurst : Behaviour
{
    public float swell = 1.3f;
    public float seconds = PaopaoItem.HideDelay;

    protected override void OnEnable()
    {
        var model = transform.parent?.GetComponent<PaopaoItem>()?.model;
        if (model == null) return;
        var body = model.GetComponentInChildren<MeshRenderer>();
        var sparks = GetComponentInChildren<ParticleEffect>();
        if (body?.sharedMaterial != null && sparks != null)
        {
            var c = body.sharedMaterial.color;
            sparks.startColor = c;
            sparks.startColorAlt = Color.Lerp(c, Color.white, 0.5f);
        }
        var t = model.transform;
        t.DOKill();
        t.DOScale(swell, seconds).SetEase(Ease.OutQuad);
    }
}
