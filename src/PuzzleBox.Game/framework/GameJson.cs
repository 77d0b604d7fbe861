/*
 * Builds one options object when the class is first used, and Serialize and Deserialize share it.
 * For each type the resolver prepares a contract and passes it to AddStaticFieldsAndOrder, which
 * adds the static fields of BaseData types and then numbers all members.
 */
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PuzzleBox.Game;

/// <summary>
/// The JSON mapping of records and tables: public fields and properties by exact name, members in declaration order (own properties, inherited properties, then fields); stored records
/// (<see cref="BaseData"/>) include their class-wide fields.
/// </summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(AddStaticFieldsAndOrder);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        // Freezes the shared options, so a later attempt to change them throws.
        o.MakeReadOnly();
        return o;
    }

    /// <summary>
    /// The runtime type is used so that members of a derived class are written even through a
    /// base-typed variable; null falls back to T.
    /// </summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, value?.GetType() ?? typeof(T), Options);
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    static void AddStaticFieldsAndOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsPrimitive || info.Type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;

        // Stored records carry their class-wide members too, so those survive restarts.
        var statics = typeof(BaseData).IsAssignableFrom(info.Type)
            ? info.Type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            : Array.Empty<FieldInfo>();
        foreach (var f in statics)
        {
            // Constants and readonly fields are left out because reading a record back must be
            // able to assign the field.
            if (f.IsLiteral || f.IsInitOnly) continue;
            var field = f;
            var p = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            // The instance is ignored: loading any one record overwrites the value for the whole
            // process.
            p.Get = _ => field.GetValue(null);
            p.Set = (_, v) => field.SetValue(null, v);
            p.AttributeProvider = field;
            info.Properties.Add(p);
        }

        var ranked = new List<(int group, int depth, int token, JsonPropertyInfo p)>();
        foreach (var p in info.Properties)
        {
            var member = p.AttributeProvider as MemberInfo;
            if (member == null) { ranked.Add((2, 0, 0, p)); continue; }
            int depth = 0;
            // Counts the steps up to the declaring class: 0 for the type's own members, 1 for its
            // direct base's.
            for (var t = info.Type; t != null && t != member.DeclaringType; t = t.BaseType) depth++;
            ranked.Add((member is FieldInfo ? 1 : 0, depth, member.MetadataToken, p));
        }
        // Group decides first, then depth, then metadata token: an inherited property (0, 1)
        // precedes an own field (1, 0).
        ranked.Sort((a, b) => a.group != b.group ? a.group.CompareTo(b.group) : a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        for (int i = 0; i < ranked.Count; i++) ranked[i].p.Order = i;
    }
}
