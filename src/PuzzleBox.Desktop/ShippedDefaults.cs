using System.Text.Json;

namespace PuzzleBox.Desktop;

/// <summary>
/// Defaults that must not live in code (the hidden message's key and its stored text), read once from
/// settings.defaults.json beside the program. Without that file both are absent and the message stays closed.
/// </summary>
public static class ShippedDefaults
{
    public const string FileName = "settings.defaults.json";
    static readonly Lazy<(string? key, string? message)> values = new(Read);

    public static string? HiddenMessageKey => values.Value.key;
    public static string? HiddenMessage => values.Value.message;

    static (string?, string?) Read()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            string? Str(string name) => doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            return (Str("hiddenMessageKey"), Str("hiddenMessage"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"warning: cannot read the shipped defaults {path} ({e.Message}); the hidden message stays closed");
            return (null, null);
        }
    }
}
