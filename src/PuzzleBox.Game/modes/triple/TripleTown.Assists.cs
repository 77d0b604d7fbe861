using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

// The assists: withdraw the last tapped prop, clear one set by a tip (also the revive after a loss), and
// the first level's guide.
public partial class TripleTown
{
    public const float TipMoveSeconds = 1f;
    public const float WithdrawSeconds = 0.5f;

    /// <summary>The prop a withdraw is carrying back to the heap; none between withdraws.</summary>
    [NonSerialized] TripleTownItem? withdrawing;

    /// <summary>
    /// Something can be withdrawn: the history holds a prop, no withdraw is still carrying one back (a second
    /// press within its half second would take the same prop twice) and no clear is animating (its props are
    /// still in the history until the merge ends).
    /// </summary>
    public bool GetIsWithdrawAStep() => LastSelectObjList.Count > 0 && withdrawing == null && RemoveCount == 0;

    /// <summary>Puts the most recently tapped prop still in the tray back above the heap, where it drops.</summary>
    public void WithdrawAStep()
    {
        if (!GetIsWithdrawAStep()) return;
        IsCanClick = false;
        Debug.Log("撤回一步");
        var last = LastSelectObjList[^1];
        withdrawing = last;
        last.transform.DOScale(0.5f * last.TriplePlayingHight, WithdrawSeconds);
        int at = QueueProp.IndexOf(last);
        if (at >= 0)
            for (int j = at + 1; j < QueueProp.Count; j++)
                QueueProp[j].transform.DOMove(SlotPosition(j - 1), GridFillSpeed).SetEase(Ease.Linear);
        last.transform.DOMove(resetHight + new Vector3(0f, 2f, 0f), WithdrawSeconds).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (last.col != null) last.col.isTrigger = false;
                if (last.rig != null) last.rig.isKinematic = false;
                LastSelectObjList.Remove(last);
                QueueProp.Remove(last);
                last.IsEnterQueue = false;
                QueueIndex -= 1;
                IsCanClick = true;
                withdrawing = null;
            });
    }

    public bool GetIsRemoveASetOf() => TripleTownItems.Count > 0 && IsCanClick;

    /// <summary>Clears one set: the first pair in the tray (or its last entry) and the missing props from the heap.</summary>
    public void RemoveASetOf()
    {
        if (QueueProp.Count == 0)
        {
            if (TripleTownItems.Count == 0) return;
            QueueIndex += 1;
            QueueProp.Add(TripleTownItems[0]);
        }
        IsCanClick = false;
        Debug.Log("提示清除一组加入到队列的道具");

        TripleTownItem item1;
        TripleTownItem? item2 = null;
        int var = QueueProp.Count - 1;
        item1 = QueueProp[var];
        for (int j = 0; j + 1 < QueueProp.Count; j++)
        {
            if (!string.Equals(QueueProp[j].name, QueueProp[j + 1].name, StringComparison.Ordinal)) continue;
            item1 = QueueProp[j];
            item2 = QueueProp[j + 1];
            var = j;
            break;
        }

        TripleTownItem? item3 = null;
        for (int i = TripleTownItems.Count - 1; i >= 0; i--)
        {
            var candidate = TripleTownItems[i];
            if (candidate == item1 || candidate == item2) continue;
            if (!string.Equals(candidate.name, item1.name, StringComparison.Ordinal)) continue;
            if (item2 != null && item3 == null)
            {
                // A pair in the tray: one more from the heap completes it.
                item3 = candidate;
                TakeFromHeap(item3);
                var a = item1;
                var b = item2;
                var c = item3;
                int anchor = var;
                a.transform.DOScale(0.5f * a.TriplePlayingHight, TipMoveSeconds);
                b.transform.DOScale(0.5f * b.TriplePlayingHight, TipMoveSeconds);
                a.transform.DOMove(resetHight + TipOffset(), TipMoveSeconds);
                b.transform.DOMove(resetHight, TipMoveSeconds);
                c.transform.DOMove(resetHight + TipOffset(), TipMoveSeconds).OnComplete(() =>
                {
                    if (anchor + 2 >= QueueProp.Count)
                    {
                        RemoveProp(b, a, c);
                        return;
                    }
                    for (int k = anchor + 2; k < QueueProp.Count; k++)
                    {
                        var slide = QueueProp[k].transform.DOMove(SlotPosition(k - 2), GridFillSpeed).SetEase(Ease.Linear);
                        if (k == QueueProp.Count - 1) slide.OnComplete(() => RemoveProp(b, a, c));
                    }
                });
                return;
            }
            if (item3 == null)
            {
                // No pair: the first of the kind found on the heap flies up at once, the second closes the set.
                item3 = candidate;
                TakeFromHeap(item3);
                item3.transform.DOMove(resetHight + TipOffset(), TipMoveSeconds);
                continue;
            }
            var second = candidate;
            TakeFromHeap(second);
            var first = item1;
            var third = item3;
            TakeFromHeap(first);
            first.transform.DOScale(0.5f * first.TriplePlayingHight, TipMoveSeconds);
            first.transform.DOMove(resetHight + TipOffset(), TipMoveSeconds);
            second.transform.DOMove(resetHight + TipOffset(), TipMoveSeconds).OnComplete(() =>
            {
                first.gameObject.SetActive(false);
                RemoveProp(first, third, second);
            });
            return;
        }
    }

    static Vector3 TipOffset() => new(Rng.Range(-1.1f, 1.1f), 0f, Rng.Range(-1.1f, 1.1f));

    // A prop pulled off the heap by a tip is carried by its tween, not by the simulation.
    static void TakeFromHeap(TripleTownItem item)
    {
        if (item.IsEnterQueue) return;
        if (item.col != null) item.col.isTrigger = true;
        if (item.rig != null) item.rig.isKinematic = true;
    }

    void RemoveProp(TripleTownItem item1, TripleTownItem item2, TripleTownItem item3)
    {
        foreach (var item in (ReadOnlySpan<TripleTownItem>)[item1, item2])
        {
            if (QueueProp.Remove(item)) QueueIndex -= 1;
            LastSelectObjList.Remove(item);
        }
        foreach (var item in (ReadOnlySpan<TripleTownItem>)[item1, item2, item3])
        {
            TripleTownItems.Remove(item);
            Destroy(item.gameObject);
        }
        IsComplete = false;
        IsCanClick = true;
        if (TripleTownItems.Count == 0) EndGame(true, 1f);
    }

    /// <summary>Level 4001: the HUD's hint and a glow on the first three guide props.</summary>
    void CheckGuide()
    {
        Hud?.ShowGuideTips();
        int lit = 0;
        for (int i = 0; i < TripleTownItems.Count && lit < 3; i++)
        {
            var item = TripleTownItems[i];
            if (!string.Equals(item.name, GuideProp, StringComparison.Ordinal)) continue;
            item.ChangeShaderForLight();
            lit++;
        }
    }
}
