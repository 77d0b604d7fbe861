using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A stored record's text read with care. Nulls where the record has no room for them (a null dictionary, a null
/// entry, null for a number) are read as the member's default and noted in <see cref="Mended"/>. What points to
/// damage, a member name the record does not know (a flipped byte in "tripleLevelDic") or what the record itself
/// finds wrong (<see cref="BaseData.FindDamage"/>), is listed in <see cref="Damage"/>: the record still reads, but
/// the caller should prefer a sound copy when there is one.
/// </summary>
public sealed class StoredRecord<T> where T : BaseData
{
    StoredRecord(string text) => Text = text;

    /// <summary>The text as stored.</summary>
    public string Text { get; }
    /// <summary>The record, or null when the text cannot be read as one.</summary>
    public T? Record { get; private set; }
    /// <summary>Why the text cannot be read, or null.</summary>
    public string? Error { get; private set; }
    public List<string> Damage { get; } = new();
    public List<string> Mended { get; } = new();
    /// <summary>Read, with nothing that points to damage.</summary>
    public bool Sound => Record != null && Damage.Count == 0;

    /// <summary>What is wrong with it in one line: the error, or the damage found.</summary>
    public string Problem => Error ?? string.Join("; ", Damage);

    public static StoredRecord<T> Read(string text)
    {
        var r = new StoredRecord<T>(text);
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonObject)
            {
                r.Error = "it is not a JSON object";
                return r;
            }
            Scrub(node, typeof(T), typeof(T).Name, r);
            r.Record = node.Deserialize<T>(GameJson.Options);
            if (r.Record == null) r.Error = "it is empty";
            else r.Damage.AddRange(r.Record.FindDamage());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException or FormatException)
        {
            // Malformed text, a member of the wrong kind, a number out of range, a repeated name, a lone surrogate.
            r.Record = null;
            r.Error = e.Message;
        }
        return r;
    }

    // Walks the text's tree beside the record's shape: drops nulls that have no place, notes unknown member names.
    static void Scrub(JsonNode node, Type type, string path, StoredRecord<T> r)
    {
        var info = GameJson.Options.GetTypeInfo(type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object when node is JsonObject obj:
                {
                    var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
                    foreach (var p in info.Properties) members[p.Name] = p;
                    foreach (var (name, value) in obj.ToList())
                    {
                        if (!members.TryGetValue(name, out var member))
                        {
                            r.Damage.Add($"{path} has a member \"{Excerpt(name)}\" it does not know");
                            continue;
                        }
                        if (value == null)
                        {
                            if (!NeedsValue(member.PropertyType)) continue;
                            obj.Remove(name);
                            r.Mended.Add($"{path}.{name} was null, read as its default");
                        }
                        else Scrub(value, member.PropertyType, path + "." + name, r);
                    }
                    break;
                }
            case JsonTypeInfoKind.Dictionary when node is JsonObject dic && info.ElementType is { } element:
                foreach (var (key, value) in dic.ToList())
                {
                    if (value == null)
                    {
                        dic.Remove(key);
                        r.Mended.Add($"{path}[\"{Excerpt(key)}\"] was null, dropped");
                    }
                    else Scrub(value, element, $"{path}[\"{Excerpt(key)}\"]", r);
                }
                break;
            case JsonTypeInfoKind.Enumerable when node is JsonArray list && info.ElementType is { } item:
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] is { } value) Scrub(value, item, $"{path}[{i}]", r);
                    else
                    {
                        list.RemoveAt(i);
                        r.Mended.Add($"{path}[{i}] was null, dropped");
                    }
                }
                break;
        }
    }

    // A null is dropped (the member keeps its default) where the record cannot hold one: numbers, switches, lists and
    // dictionaries. Texts and optional entries may be null.
    static bool NeedsValue(Type t) => t.IsValueType
        ? Nullable.GetUnderlyingType(t) == null
        : GameJson.Options.GetTypeInfo(t).Kind is JsonTypeInfoKind.Dictionary or JsonTypeInfoKind.Enumerable;

    static string Excerpt(string s) => TextExcerpt.Escape(s, 40);
}
