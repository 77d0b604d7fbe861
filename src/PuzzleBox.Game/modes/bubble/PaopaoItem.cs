using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bubble of the field or a ball of the queue. A ball in flight reports what it meets: a bubble (which judges
/// the hit by name), the goal "End" or a "Wall". Bubbles and balls match by their object names ("Paopao3"); the
/// ball "PaopaoBlank" matches any bubble.
/// </summary>
public class PaopaoItem : Behaviour
{
    public enum PaopaoType
    {
        Blank = 0,
        Type1 = 1,
        Type2 = 2,
        Type3 = 3,
        Type4 = 4,
        Type5 = 5,
    }

    public const string BlankName = "PaopaoBlank";
    public const string EndName = "End";
    public const string WallName = "Wall";
    public const float Mass = 10f;
    public const float ShootForce = 20000f;
    public const float HideDelay = 0.2f;
    public const float PopSeconds = 0.5f;
    public const float PopFromScale = 0.5f;

    /// <summary>The visible model; a ball's is turned to face the field.</summary>
    public GameObject? model;
    /// <summary>Group number from the level template: a good shot clears every bubble with the hit bubble's number.</summary>
    public int groupIndex;
    public Rigidbody? rig;
    /// <summary>This bubble has been hit already; later hits on it are ignored.</summary>
    public bool isShoot;
    public Collider? col;
    public Vector3 orgPos;

    [NonSerialized] bool bullet;
    /// <summary>Shot and not yet spent: only a flying ball reports what it meets, and only its first contact.</summary>
    [NonSerialized] bool flying;
    [NonSerialized] GameObject? clearEffect;
    [NonSerialized] Action? resetAction;
    [NonSerialized] Action? onPopped;
    [NonSerialized] Vector3 launchOrigin;
    [NonSerialized] Vector3 launchDirection;
    [NonSerialized] readonly List<PaopaoItem> metBubbles = new(8);
    [NonSerialized] readonly List<Collider> metTriggers = new(4);

    public bool isBullet => bullet;
    /// <summary>True from the shot until the ball meets something.</summary>
    public bool IsFlying => flying;

    protected override void Awake() => OnInit();

    public void OnInit()
    {
        rig = GetComponent<Rigidbody>();
        col = GetComponent<Collider>();
        orgPos = transform.position;
        if (rig != null)
        {
            rig.mass = Mass;
            rig.constraints |= RigidbodyConstraints.FreezePositionY;
        }
    }

    public void SetBullet()
    {
        bullet = true;
        if (rig != null) rig.mass = Mass;
    }

    /// <summary>Shoots the ball along its forward axis.</summary>
    public void OnMove()
    {
        if (rig == null) return;
        flying = true;
        launchOrigin = transform.position;
        var f = transform.forward;
        launchDirection = Vec.Normalized(new Vector3(f.X, 0f, f.Z));
        rig.isKinematic = false;
        rig.AddForce(transform.forward * ShootForce);
    }

    /// <summary>Back into play at <paramref name="position"/>: still, upright and popping in; then <paramref name="action"/>.</summary>
    public void OnResetPos(Vector3 position, Action? action)
    {
        gameObject.SetActive(true);
        CancelInvoke(nameof(Hide));
        DropEffect();
        flying = false;
        transform.localRotation = Quaternion.Identity;
        if (rig != null)
        {
            rig.velocity = Vector3.Zero;
            rig.angularVelocity = Vector3.Zero;
            rig.isKinematic = true;
        }
        transform.position = position;
        if (model != null)
        {
            // The burst swelled it.
            model.transform.DOKill();
            model.transform.localScale = Vector3.One;
        }
        transform.DOKill();
        transform.localScale = new Vector3(PopFromScale);
        resetAction = action;
        transform.DOScale(1f, PopSeconds).SetEase(Ease.OutBack).OnComplete(onPopped ??= Popped);
    }

    void Popped()
    {
        var action = resetAction;
        resetAction = null;
        action?.Invoke();
    }

    /// <summary>Bursts: hidden <see cref="HideDelay"/> seconds later, the mode's clear effect playing on it meanwhile.</summary>
    public void OnClearUp(float delay)
    {
        _ = delay;
        if (bullet) Spend();
        Invoke(nameof(Hide), HideDelay);
        var template = PaopaolongGame.Instance?.effect;
        if (template == null) return;
        DropEffect();
        clearEffect = Instantiate(template, transform);
        clearEffect.transform.localPosition = Vector3.Zero;
        clearEffect.SetActive(true);
    }

    public void Hide()
    {
        DropEffect();
        gameObject.SetActive(false);
    }

    /// <summary>A ball met this bubble: a good shot when the names match or the ball is the joker, else a bad one.</summary>
    public void OnPaopaoTrigger(PaopaoItem target)
    {
        if (isBullet || !target.isBullet) return;
        var mode = PaopaolongGame.Instance;
        if (isShoot)
        {
            // A marked bubble takes no second hit, and the ball is lost on it as on a wall (bouncing on, it could
            // come to rest on the board with no way back).
            mode?.OnBadShoot();
            return;
        }
        isShoot = true;
        if (target.name == BlankName || target.name == name) mode?.OnGoodShoot(this, target);
        else mode?.OnBadShoot();
    }

    // What a flying ball met during a physics step is settled before the next one (its own fixed step), in the order
    // the ball reached them along its line of flight: contacts of one step arrive together, triggers before
    // collisions, and a fast ball's are reported up to a step ahead of the touch (so that it cannot pass through
    // what it meets) — for bubbles it only flies close by too.
    protected override void OnCollisionEnter(Collision collision) => Met(collision);
    protected override void OnCollisionStay(Collision collision) => Met(collision);

    void Met(Collision collision)
    {
        if (!flying) return;
        var other = collision.gameObject.GetComponent<PaopaoItem>();
        if (other == null || other.isBullet || metBubbles.Contains(other)) return;
        metBubbles.Add(other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!flying) return;
        string n = other.gameObject.name;
        if ((n == EndName || n == WallName) && !metTriggers.Contains(other)) metTriggers.Add(other);
    }

    protected override void FixedUpdate()
    {
        if (!flying || (metBubbles.Count == 0 && metTriggers.Count == 0)) return;
        float radius = Radius;
        var origin = launchOrigin;
        var dir = launchDirection;
        var p = transform.position;
        float along = (p.X - origin.X) * dir.X + (p.Z - origin.Z) * dir.Z;
        // How far ahead of the ball a reported contact may lie: this step's flight and a little.
        float ahead = along + (rig != null ? rig.velocity.Length() : 0f) * Time.fixedDeltaTime + 0.1f;
        float best = float.PositiveInfinity;
        PaopaoItem? bubble = null;
        Collider? trigger = null;
        for (int i = 0; i < metBubbles.Count; i++)
        {
            var b = metBubbles[i];
            if (!b.gameObject.activeInHierarchy) continue;
            float t = Entry(origin, dir, b.transform.position, radius + b.Radius + TouchSlack);
            if (t <= ahead && t < best) { best = t; bubble = b; }
        }
        for (int i = 0; i < metTriggers.Count; i++)
        {
            var c = metTriggers[i];
            float t = Entry(origin, dir, c.bounds, radius);
            if (t <= ahead && t < best) { best = t; bubble = null; trigger = c; }
        }
        metBubbles.Clear();
        metTriggers.Clear();
        if (bubble != null)
        {
            Spend();
            // The ball bursts against the bubble, where its line of flight first touches it.
            transform.position = new Vector3(origin.X + dir.X * best, p.Y, origin.Z + dir.Z * best);
            bubble.OnPaopaoTrigger(this);
        }
        else if (trigger != null)
        {
            Spend();
            if (trigger.gameObject.name == EndName) PaopaolongGame.Instance?.EndGame(true, 1f);
            else PaopaolongGame.Instance?.OnBadShoot();
        }
    }

    /// <summary>Touch tolerance between two spheres, in world units.</summary>
    public const float TouchSlack = 0.02f;

    /// <summary>The radius of the sphere it collides with, in world units.</summary>
    public float Radius => col is SphereCollider s ? s.radius * MathF.Abs(transform.lossyScale.X) : 0.5f;

    /// <summary>How far along the flat line the ball's centre comes within <paramref name="reach"/> of a point; +∞ when it never does.</summary>
    static float Entry(Vector3 origin, Vector3 dir, Vector3 centre, float reach)
    {
        float rx = centre.X - origin.X, rz = centre.Z - origin.Z;
        float s = rx * dir.X + rz * dir.Z;
        float h2 = rx * rx + rz * rz - s * s;
        if (h2 >= reach * reach) return float.PositiveInfinity;
        return s - MathF.Sqrt(reach * reach - h2);
    }

    /// <summary>How far along the flat line a ball of <paramref name="radius"/> enters a box (grown by the radius).</summary>
    static float Entry(Vector3 origin, Vector3 dir, Bounds box, float radius)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (!Slab(origin.X, dir.X, box.min.X - radius, box.max.X + radius, ref tMin, ref tMax)) return float.PositiveInfinity;
        if (!Slab(origin.Z, dir.Z, box.min.Z - radius, box.max.Z + radius, ref tMin, ref tMax)) return float.PositiveInfinity;
        return tMax < tMin ? float.PositiveInfinity : tMin;
    }

    static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-6f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        tMin = MathF.Max(tMin, a);
        tMax = MathF.Min(tMax, b);
        return true;
    }

    /// <summary>The ball has met something: it stops where it is and reports nothing more until it is reloaded.</summary>
    void Spend()
    {
        flying = false;
        metBubbles.Clear();
        metTriggers.Clear();
        if (rig == null || rig.isKinematic) return;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        rig.isKinematic = true;
    }

    void DropEffect()
    {
        if (clearEffect == null) return;
        Destroy(clearEffect);
        clearEffect = null;
    }
}
