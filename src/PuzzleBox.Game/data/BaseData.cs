namespace PuzzleBox.Game;

/// <summary>A record of the table store: saved at once, or queued for the one-second flush.</summary>
public class BaseData
{
    bool modify;

    public bool IsModify => modify;

    public void SaveData() => PlayerprefsDataService.UpdateData(this);

    public void AutoSave()
    {
        PlayerprefsDataService.AutoUpdateData(this);
        modify = true;
    }

    public void Saved() => modify = false;
}
