/*
 * Replays the first pooled effect that has finished, which each effect signals by dropping its own
 * IsPlay, and clones the template under this transform only when all are busy.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A growing pool of clear effects shared by the triple, cylinder and disk modes.</summary>
public class TripleEffectManager : Behaviour
{
    public List<TripleEffect> effectItem = new();
    public TripleEffect? TripleEffect;

    public void SetPlay(Transform? trager, System.Numerics.Vector3 offect)
    {
        for (int i = 0; i < effectItem.Count; i++)
        {
            if (effectItem[i].IsPlay) continue;
            if (trager == null) return;
            // Play raises IsPlay at once, so the three calls for one merge land on three different
            // effects.
            effectItem[i].Play(trager, offect);
            return;
        }
        if (TripleEffect == null) return;
        var copy = Instantiate(TripleEffect.gameObject, transform);
        var effect = copy.GetComponent<TripleEffect>();
        if (effect == null) return;
        effectItem.Add(effect);
        effect.Play(trager, offect);
    }

    public void SetPos() { }
}
