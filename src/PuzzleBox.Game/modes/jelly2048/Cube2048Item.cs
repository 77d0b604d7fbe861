using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A numbered jelly cube: drops in with a trigger collider, turns solid on touching the table, hops as it leaves
/// the tilted surface and merges with a cube of its number that it touches. The visible child model wobbles.
/// </summary>
public class Cube2048Item : Behaviour, IComparable<Cube2048Item>, IComparable
{
    public const string TableName = "table";
    /// <summary>Below this world height a cube has left the table for good and goes back to its spawn point.</summary>
    public const float FallLimit = -15f;
    public const float HopForce = 350f;

    public ItemType itemType = ItemType.Num2;
    public GameObject? model;
    public bool isMerged;
    public bool canRecyle = true;
    public MeshFilter? meshFilter;
    public Vector3 orgPos;
    public Rigidbody? rig;
    public JellyMesh? jelly;
    public Collider? col;
    public bool isOnGround;
    public bool isPlayAni;

    public void Oninit()
    {
        orgPos = transform.position;
        rig = GetComponent<Rigidbody>();
        col = GetComponent<Collider>();
        if (model != null)
        {
            meshFilter = model.GetComponent<MeshFilter>();
            jelly = model.GetComponent<JellyMesh>();
        }
        jelly?.OnReset();
        OnRefresh();
    }

    /// <summary>Shows the model of the current number.</summary>
    public void OnRefresh()
    {
        var models = JellyGame.Instance?.model2048List;
        int index = (int)itemType;
        if (models == null || index >= models.Count || meshFilter == null) return;
        var shape = models[index].GetComponent<MeshFilter>()?.sharedMesh;
        if (shape == null) return;
        meshFilter.sharedMesh = shape;
        jelly?.OnReset();
    }

    public void OnShow()
    {
        isMerged = false;
        canRecyle = false;
        OnReset();
        gameObject.SetActive(true);
        if (model != null) model.transform.localScale = Vector3.One;
    }

    public void OnReset()
    {
        isOnGround = false;
        if (model != null) model.transform.localPosition = Vector3.Zero;
        if (rig != null) rig.isKinematic = false;
        OnRefresh();
        jelly?.OnReset();
    }

    /// <summary>The absorbed cube leaves the table and waits in the pool at its spawn point.</summary>
    public void BeMerge()
    {
        isMerged = false;
        gameObject.SetActive(false);
        canRecyle = true;
        transform.position = orgPos;
        transform.eulerAngles = Vector3.Zero;
        if (rig != null) rig.isKinematic = true;
    }

    /// <summary>Run by the cube whose contact came first: it absorbs <paramref name="item"/> and doubles.</summary>
    public void OnMerge(Cube2048Item item)
    {
        if (isMerged) return;
        isMerged = true;
        // 2048 is the top: such a cube stays marked and never merges again.
        if (itemType == ItemType.Num2048) return;
        isPlayAni = true;
        item.PlayAniMerge(this, PlayAni);
        itemType++;
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.JellyMerge, MergePitch(itemType));
    }

    /// <summary>Playback speed of the merge sound: a semitone higher for every doubling.</summary>
    public static float MergePitch(ItemType number) => MathF.Pow(2f, ((int)number - 1) / 12f);

    public void PlayAniMerge(Cube2048Item target, Action? cb)
    {
        isMerged = true;
        isPlayAni = true;
        if (model == null)
        {
            isPlayAni = false;
            BeMerge();
            cb?.Invoke();
            return;
        }
        model.transform.DOMove(target.transform.position, 0.3f);
        model.transform.DOScale(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            isPlayAni = false;
            BeMerge();
            cb?.Invoke();
        });
    }

    /// <summary>The survivor shows its doubled number with a short grow.</summary>
    public void PlayAni()
    {
        OnRefresh();
        if (model == null)
        {
            isPlayAni = false;
            isMerged = false;
            return;
        }
        var t = model.transform;
        t.DOScale(new Vector3(0.5f), 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
            t.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                isPlayAni = false;
                isMerged = false;
            }));
    }

    /// <summary>Lifts the cube to <paramref name="pos"/> (local) and lets it drop again half a second later.</summary>
    public void ResetPos(Vector3 pos)
    {
        if (col != null) col.isTrigger = true;
        transform.rotation = Quaternion.Identity;
        transform.localPosition = pos;
        isOnGround = false;
        if (rig != null) rig.isKinematic = true;
        jelly?.OnReset();
        Invoke(nameof(ResumeRig), 0.5f);
    }

    public void ResumeRig()
    {
        if (rig != null) rig.isKinematic = false;
    }

    /// <summary>Ascending by number; never 0, so equal numbers keep no fixed order.</summary>
    public int CompareTo(Cube2048Item? other) => other != null && itemType < other.itemType ? -1 : 1;

    public int CompareTo(object? obj) => CompareTo(obj as Cube2048Item);

    protected override void Update()
    {
        if (transform.position.Y < FallLimit)
        {
            transform.position = orgPos;
            jelly?.OnReset();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == TableName && col != null) col.isTrigger = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isOnGround)
        {
            if (collision.gameObject.name != TableName) return;
            isOnGround = true;
            Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.JellyLand);
        }
        if (isPlayAni || isMerged) return;
        var other = collision.gameObject.GetComponent<Cube2048Item>();
        if (other != null && other.itemType == itemType && !other.isMerged) OnMerge(other);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.name != TableName || rig == null) return;
        if (rig.velocity.Y > -0.5f) rig.AddForce(Vector3.UnitY * HopForce, ForceMode.Force);
    }
}
