using System.Text.Json.Serialization;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The settings file's JSON mapping, made by the compiler: the settings and each kind of value they hold, so
/// reading and writing the file builds no serializer by reflection at start-up.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(DesktopSettings))]
[JsonSerializable(typeof(AdSimulatorSettings))]
[JsonSerializable(typeof(HiddenGestureSettings))]
[JsonSerializable(typeof(AdOutcome))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(int?))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsJson : JsonSerializerContext;
