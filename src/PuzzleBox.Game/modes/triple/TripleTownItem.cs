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
            TripleHud.HideGuideTips();
        }
    }

    public void SetIsOutQueue() => IsEnterQueue = false;



}
