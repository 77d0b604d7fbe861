namespace PuzzleBox.Game;

/// <summary>Completion callback of a load: the loaded object (null when the load failed).</summary>
public delegate void LoadObj<in T>(T obj);
