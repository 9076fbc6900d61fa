using System.Text.Json.Serialization;

namespace Munchling.Platform.Device;

/// <summary>How "window.json" is read and written, made at build time (no reflection over the record).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}
