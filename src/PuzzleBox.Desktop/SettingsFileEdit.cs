using System.Text;
using System.Text.Json;

namespace PuzzleBox.Desktop;

/// <summary>
/// Sets a few top-level values of a settings file in place: the rest of the text (comments, order, spacing,
/// other keys) stays as the player wrote it. A key already present has its value replaced; a missing one is
/// added before the closing brace. The file is written atomically (a temporary file renamed over it).
/// </summary>
public static class SettingsFileEdit
{
    /// <summary>
    /// Writes <paramref name="values"/> (key → JSON value text) into the file at <paramref name="path"/>; a
    /// missing file is created holding them. Returns null, or why the file was left alone (it is not a JSON
    /// object, it cannot be read or written).
    /// </summary>
    public static string? SetValues(string path, IReadOnlyList<(string key, string json)> values)
    {
        try
        {
            string text = File.Exists(path) ? File.ReadAllText(path) : "{\n}\n";
            string? edited = Apply(text, values, out string? why);
            if (edited == null) return why;
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            string tmp = full + ".tmp";
            File.WriteAllText(tmp, edited, new UTF8Encoding(false));
            File.Move(tmp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The text with the values set, or null (with the reason) when it is not one JSON object.</summary>
    public static string? Apply(string text, IReadOnlyList<(string key, string json)> values, out string? why)
    {
        why = null;
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var found = new Dictionary<string, (int start, int end)>(StringComparer.OrdinalIgnoreCase);
        int closing = -1;
        bool hasMembers = false;
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { why = "it does not hold a JSON object"; return null; }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) { closing = (int)reader.TokenStartIndex; break; }
                string name = reader.GetString()!;
                hasMembers = true;
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                found[name] = (start, (int)reader.BytesConsumed);
            }
            while (reader.Read()) { }
        }
        catch (JsonException e) { why = $"it is not valid JSON ({e.Message})"; return null; }
        if (closing < 0) { why = "it does not hold a JSON object"; return null; }

        // Replace from the end so earlier offsets stay valid; new keys go in before the closing brace.
        var edits = new List<(int start, int end, string with)>();
        var added = new StringBuilder();
        foreach (var (key, json) in values)
        {
            if (found.TryGetValue(key, out var span)) edits.Add((span.start, span.end, json));
            else added.Append(added.Length == 0 && !hasMembers ? "" : ",").Append("\n  \"").Append(key).Append("\": ").Append(json);
        }
        if (added.Length > 0)
        {
            // After the last member's value (before any trailing comma, comment or space) so the commas stay right.
            int at = hasMembers ? LastValueEnd(found) : closing;
            int cut = at;
            if (hasMembers && TrailingComma(utf8, at, closing) is int comma) cut = comma + 1;
            edits.Add((at, cut, added.Append(hasMembers ? "" : "\n").ToString()));
        }
        edits.Sort((a, b) => b.start.CompareTo(a.start));
        var bytes = new List<byte>(utf8);
        foreach (var (start, end, with) in edits)
        {
            bytes.RemoveRange(start, end - start);
            bytes.InsertRange(start, Encoding.UTF8.GetBytes(with));
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    static int LastValueEnd(Dictionary<string, (int start, int end)> found)
    {
        int end = 0;
        foreach (var v in found.Values) end = Math.Max(end, v.end);
        return end;
    }

    // The position of a comma between the last value and the closing brace (outside comments), if any.
    static int? TrailingComma(byte[] utf8, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (utf8[i] == (byte)',') return i;
            if (utf8[i] == (byte)'/' && i + 1 < to && utf8[i + 1] == (byte)'/') { while (i < to && utf8[i] != (byte)'\n') i++; }
            else if (utf8[i] == (byte)'/' && i + 1 < to && utf8[i + 1] == (byte)'*') { i += 2; while (i + 1 < to && !(utf8[i] == (byte)'*' && utf8[i + 1] == (byte)'/')) i++; i++; }
        }
        return null;
    }
}
