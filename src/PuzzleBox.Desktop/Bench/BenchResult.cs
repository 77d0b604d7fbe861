/*
 * Holds a scenario's figures and writes them out by hand as one line of JSON. The scenario sets
 * the fixed figures at creation and appends its own to Extra; ToJson then writes the fixed ones
 * first and Extra in the order added. Field chooses each value's JSON form from its runtime type.
 */
using System.Globalization;
using System.Text;

namespace PuzzleBox.Desktop;

/// <summary>
/// The figures of one benchmark scenario, written as one JSON line. Times are milliseconds; physics figures are
/// null for scenarios without a physics window; <see cref="Extra"/> holds a scenario's own figures.
/// </summary>
public sealed class BenchResult
{
    public required string Scenario { get; init; }
    public int Frames { get; init; }
    public double P50Ms { get; init; }
    public double P95Ms { get; init; }
    public double P99Ms { get; init; }
    public double AllocBytesPerFrame { get; init; }
    public double PeakWorkingSetMb { get; init; }
    public double? PhysicsMs { get; init; }
    public double? BaselinePhysicsMs { get; init; }
    /// <summary>
    /// Null unless both times are present and the baseline is above zero; 3 ms against 2 ms gives
    /// 1.5.
    /// </summary>
    public double? PhysicsRatio => PhysicsMs is double a && BaselinePhysicsMs is double b && b > 0 ? a / b : null;
    public List<(string Name, object? Value)> Extra { get; } = new();

    public string ToJson()
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"event\":\"bench\",\"scenario\":\"").Append(Scenario).Append('"');
        Field(sb, "frames", Frames);
        Field(sb, "p50_ms", P50Ms);
        Field(sb, "p95_ms", P95Ms);
        Field(sb, "p99_ms", P99Ms);
        Field(sb, "alloc_bytes_per_frame", AllocBytesPerFrame);
        Field(sb, "peak_ws_mb", PeakWorkingSetMb);
        Field(sb, "physics_ms", PhysicsMs);
        Field(sb, "baseline_physics_ms", BaselinePhysicsMs);
        Field(sb, "physics_ratio", PhysicsRatio);
        foreach (var (name, value) in Extra) Field(sb, name, value);
        return sb.Append('}').ToString();
    }

    static void Field(StringBuilder sb, string name, object? value)
    {
        sb.Append(",\"").Append(name).Append("\":");
        // A double? boxes to a plain double or to null, so nullable figures need no case of their
        // own; a float would fall to the default and be quoted.
        switch (value)
        {
            case null: sb.Append("null"); break;
            // The invariant culture keeps the decimal point in every locale: 1.23456 is written as
            // 1.2346.
            case double d: sb.Append(Math.Round(d, 4).ToString("R", CultureInfo.InvariantCulture)); break;
            case int or long: sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            default: sb.Append('"').Append(value.ToString()!.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"'); break;
        }
    }
}
