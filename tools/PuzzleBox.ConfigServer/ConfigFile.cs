using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PuzzleBox.ConfigServer;

/// <summary>
/// The configuration file behind the info endpoint. It is read on every request, so an edit (or an
/// atomic replace by an editor) shows up in the very next reply without relying on timestamps or a
/// watcher; the reply is only rebuilt when the bytes differ from the last read.
/// </summary>
internal sealed class ConfigFile(string path)
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // Non-ASCII text (the game's Chinese strings) goes out as it is written in the file.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock gate = new();
    private byte[]? lastBytes;
    private byte[]? lastBody;
    private string? lastError;

    public string Path => path;

    /// <summary>Gets the reply body <c>{"code":0,"data":…}</c>, or why the file cannot give one.</summary>
    public bool TryGetReply(out byte[] body, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            body = [];
            error = $"cannot read config file {path}: {e.Message}";
            return false;
        }

        lock (gate)
        {
            if (lastBytes is null || !bytes.AsSpan().SequenceEqual(lastBytes))
            {
                lastBytes = bytes;
                lastError = BuildReply(bytes, out lastBody);
            }
            body = lastBody ?? [];
            error = lastError ?? "";
            return lastError is null;
        }
    }

    private string? BuildReply(byte[] bytes, out byte[]? body)
    {
        body = null;
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonValueKind kind = doc.RootElement.ValueKind;
            if (kind != JsonValueKind.Object)
            {
                return $"config file {path} holds a JSON {kind.ToString().ToLowerInvariant()}, not an object";
            }

            var buffer = new ArrayBufferWriter<byte>(bytes.Length + 32);
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                writer.WriteNumber("code", 0);
                writer.WritePropertyName("data");
                doc.RootElement.WriteTo(writer);
                writer.WriteEndObject();
            }
            body = buffer.WrittenSpan.ToArray();
            return null;
        }
        catch (JsonException e)
        {
            return $"config file {path} is not a JSON object: {e.Message}";
        }
    }
}
