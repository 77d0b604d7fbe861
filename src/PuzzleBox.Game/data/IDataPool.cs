namespace PuzzleBox.Game;

/// <summary>A self-contained loader of one further table.</summary>
public interface IDataPool
{
    void Init();
    void LoadJson();
    DataPoolType GetPoolType();
}
