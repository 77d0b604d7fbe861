using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A short-lived clear effect: shown for half a second at a point, then put away for reuse.</summary>
public class TripleEffect : Behaviour
{
    public const float ShowSeconds = 0.5f;

    public bool IsPlay { get; private set; }
    public float timer;

    public void Play(Transform? trager, System.Numerics.Vector3 offect)
    {
        if (trager == null) return;
        transform.position = trager.position + offect;
        gameObject.SetActive(true);
        IsPlay = true;
    }

    protected override void Update()
    {
        if (!IsPlay) return;
        timer += Time.deltaTime;
        if (timer >= ShowSeconds)
        {
            timer = 0f;
            IsPlay = false;
            gameObject.SetActive(false);
        }
    }
}
