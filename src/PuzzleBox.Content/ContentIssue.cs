namespace PuzzleBox.Content;

/// <summary>One finding of the content check: the table, the row (its id or key, when the fault is in a row) and what is wrong.</summary>
public sealed record ContentIssue(string Table, string? Row, string Message)
{
    public override string ToString() => Row == null ? $"{Table}: {Message}" : $"{Table} row {Row}: {Message}";
}
