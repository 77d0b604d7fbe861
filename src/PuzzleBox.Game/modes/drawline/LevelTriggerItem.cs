using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A loose level part put back by a restart and held kinematic for a moment there, so that whatever rests on it
/// settles before it is free again.
/// </summary>
public class LevelTriggerItem : RollingStoneItem
{
    public const float ResetSeconds = 0.2f;

    public override void Restart()
    {
        PutBack();
        if (rig != null) rig.isKinematic = true;
        CancelInvoke(nameof(DelayReset));
        Invoke(nameof(DelayReset), ResetSeconds);
    }

    public void DelayReset()
    {
        if (rig != null) rig.isKinematic = isk;
    }
}
