using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A mine: a car that runs into it explodes; with <see cref="collisionWtihLine"/> a drawn line that hits it
/// sets it off too, and the level restarts <see cref="restartDelay"/> seconds later.
/// </summary>
public class ExplosionItem : TrapItem
{
    public bool collisionWtihLine;
    public float restartDelay;
    /// <summary>Shown when the mine goes off (optional).</summary>
    public ParticleEffect? blast;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isEnd) return;
        var other = collision.gameObject;
        var car = other.GetComponent<BaseCar>();
        if (car != null)
        {
            isEnd = true;
            Blast();
            car.OnTriggerDie();
            return;
        }
        if (collisionWtihLine && other.name == LinePointName)
        {
            isEnd = true;
            Blast();
            Invoke(nameof(OnEnd), restartDelay);
        }
    }

    void Blast()
    {
        if (blast == null) return;
        blast.gameObject.SetActive(true);
        blast.Play();
    }

    public void OnEnd()
    {
        DrawLineMode.Instance?.Restart();
        isEnd = false;
    }

    public override void Restart()
    {
        CancelInvoke(nameof(OnEnd));
        base.Restart();
        isEnd = false;
    }
}
