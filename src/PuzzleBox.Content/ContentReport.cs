using System.Text;

namespace PuzzleBox.Content;

/// <summary>The outcome of <see cref="ContentValidator"/>: every fault found, and what was checked.</summary>
public sealed class ContentReport
{
    public List<ContentIssue> Errors { get; } = new();
    /// <summary>Rows checked per table, in check order.</summary>
    public List<(string Table, int Rows)> Checked { get; } = new();

    public bool Ok => Errors.Count == 0;

    internal void Error(string table, string? row, string message) => Errors.Add(new ContentIssue(table, row, message));

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (table, rows) in Checked) sb.Append("checked ").Append(table).Append(": ").Append(rows).AppendLine(" rows");
        foreach (var e in Errors) sb.Append("ERROR ").AppendLine(e.ToString());
        sb.AppendLine(Ok ? "content OK" : $"content has {Errors.Count} error(s)");
        return sb.ToString();
    }
}
