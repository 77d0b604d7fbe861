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

    /// <summary>
    /// What in a record just read points to damage (entries that disagree with their keys, say); empty when none.
    /// A record with damage is still used when no sound copy of it exists.
    /// </summary>
    public virtual IEnumerable<string> FindDamage() => [];
}
