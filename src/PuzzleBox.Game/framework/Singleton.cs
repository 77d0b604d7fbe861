namespace PuzzleBox.Game;

/// <summary>Lazily created process-wide object; the first read of <see cref="Instance"/> builds it.</summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                _instance.InitSingleton();
            }
            return _instance;
        }
    }

    public virtual void InitSingleton() { }
}
