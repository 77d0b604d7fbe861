using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A collectable prop of the triple and disk modes: its physics parts, its size on the triple table and its
/// pose on a disk, whether it has been taken, and the guide's rim glow.
/// </summary>
public class TripleTownItem : Behaviour
{
    public const string GuideShader = "Custom/OutLinePostEffectX";
    public const string RimColorProperty = "_RimColor";
    static readonly Color RimColor = new(0.87058824f, 0.88235295f, 0f, 0f);

    public float TriplePlayingHight = 1f;
    public float DiskPlayingHight;
    public float DiskPlayingScale = 1f;
    public float DiskPlayingWidth_Z;
    public Vector3 DiskPlayingRotate;

    public bool IsEnterQueue { get; set; }
    public Rigidbody? rig { get; private set; }
    public Collider? col { get; private set; }
    public Transform? CharTrans;
    public MeshRenderer? mesh;
    public string? orgShader;
    public bool isChangeShader;

    [NonSerialized] float glowAlpha;
    /// <summary>Times the prop may turn itself over: a prop the heap keeps knocking back is left as it lies.</summary>
    public const int MaxTurns = 3;
    /// <summary>Times the prop has turned itself over since it was made.</summary>
    [NonSerialized] public int Turns;

    /// <summary>
    /// Whether the prop, resting on the table, shows a side that reads from the camera above and in front: its
    /// face (the model's front) not turned to the felt, not standing on its head, and not lying with its head
    /// towards the player (it would look upside down on screen).
    /// </summary>
    public bool ReadsFromAbove => Reads(transform.forward, transform.up);

    static bool Reads(Vector3 forward, Vector3 up) => forward.Y > -0.5f && up.Y > -0.5f && up.Z > -0.5f;

    /// <summary>
    /// Turns the prop half a turn about one of its box's own axes, through the box's middle, the most level axis
    /// whose half turn leaves the prop reading (lying face down it comes to lie face up, standing on its head it
    /// comes to stand upright, lying head to the player it comes to lie head away). The box fills exactly the place it filled, so the heap on and around it
    /// does not stir.
    /// </summary>
    public bool TurnFaceUp()
    {
        if (rig == null || Turns >= MaxTurns) return false;
        Span<Vector3> axes = [transform.right, transform.up, transform.forward];
        axes.Sort((p, q) => MathF.Abs(p.Y).CompareTo(MathF.Abs(q.Y)));
        Vector3? chosen = null;
        foreach (var a in axes)
            if (ReadsAfterHalfTurn(transform.forward, transform.up, a)) { chosen = a; break; }
        if (chosen is not { } axis) return false;
        Turns++;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        var centre = col != null ? col.bounds.center : transform.position;
        var place = centre + Vector3.Transform(transform.position - centre, turn);
        rig.rotation = Quaternion.Normalize(turn * transform.rotation);
        rig.position = place;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        return true;
    }

    // A half turn about a unit axis a takes v to 2(v·a)a − v.
    static bool ReadsAfterHalfTurn(Vector3 forward, Vector3 up, Vector3 a) =>
        Reads(2f * Vector3.Dot(forward, a) * a - forward, 2f * Vector3.Dot(up, a) * a - up);


    protected override void Awake()
    {
        if (rig == null)
        {
            rig = GetComponentInChildren<Rigidbody>(true);
            if (rig != null) rig.angularDrag = 1f;
        }
        if (col == null)
        {
            col = GetComponentInChildren<Collider>(true);
            if (col != null) CharTrans = col.transform;
        }
        mesh = GetComponentInChildren<MeshRenderer>(true);
        orgShader = mesh?.material?.shader;
    }

    /// <summary>The table size: half the sizing factor on every axis.</summary>
    public void SetTripleTownScale()
    {
        float s = 0.5f * TriplePlayingHight;
        transform.localScale = new Vector3(s, s, s);
    }

    public void SetCylinderScale()
    {
        transform.localScale = new Vector3(DiskPlayingScale, DiskPlayingScale, DiskPlayingScale);
        if (CharTrans == null) return;
        CharTrans.localPosition = new Vector3(0f, DiskPlayingHight, DiskPlayingWidth_Z);
        if (DiskPlayingRotate != Vector3.Zero) CharTrans.localEulerAngles = DiskPlayingRotate;
    }

    /// <summary>The guide highlight: a rim glow whose strength breathes between 0 and 0.6 every second.</summary>
    public void ChangeShaderForLight()
    {
        var mat = mesh?.material;
        if (mat == null) return;
        mat.shader = GuideShader;
        glowAlpha = 0f;
        mat.SetColor(RimColorProperty, RimColor);
        Tweens.To(() => glowAlpha, a =>
            {
                glowAlpha = a;
                var c = RimColor;
                c.a = a;
                mat.SetColor(RimColorProperty, c);
            }, 0.6f, 1f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
        isChangeShader = true;
    }

    /// <summary>Back to the authored shader; the glow tween keeps running but the authored shader ignores the rim colour.</summary>
    public void RestShader()
    {
        var mat = mesh?.material;
        if (mat != null && orgShader != null) mat.shader = orgShader;
        isChangeShader = false;
    }

    public void SetIsEnterQueue()
    {
        IsEnterQueue = true;
        if (isChangeShader)
        {
            RestShader();
            BaseGameMode.Hud?.HideGuideTips();
        }
    }

    public void SetIsOutQueue() => IsEnterQueue = false;



}
