namespace PuzzleBox.Engine;

/// <summary>The engine's random source: seeded once per runtime so that runs repeat.</summary>
public static class Rng
{
    [ThreadStatic] static Random? fallback;
    static Random R => Runtime.CurrentOrNull?.Random ?? (fallback ??= new Random());

    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    public static float value => (float)R.NextDouble();
    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
