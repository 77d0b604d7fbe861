namespace PuzzleBox.Game;

// The jelly 2048 mode's reorder.
public partial class UIPanelMain
{
    /// <summary>
    /// The jelly reorder: spends a stored reset (<c>jelly2048_reorder</c>) or, with none left, asks for a rewarded
    /// ad (<c>ad_reorder</c>, sent at once) whose reward refills them to <c>ResetNumFor2048</c> and resets.
    /// </summary>
    public void ResetPosFor2048()
    {
        var data = Data;
        if (data == null) return;
        if (data.ResetPosCount2048 > 0)
        {
            data.Set2048Count(data.ResetPosCount2048 - 1);
            JellyGame.Instance?.ResetGroupPos();
            SetWithdrawNums();
            GameDataSender.SendEventMsg(DataSenderConfig.jelly2048_reorder);
            return;
        }
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            data.Set2048Count(Cfg.ResetNumFor2048);
            SetWithdrawNums();
            JellyGame.Instance?.ResetGroupPos();
        });
        GameDataSender.SendEventMsg(DataSenderConfig.ad_reorder);
    }
}
