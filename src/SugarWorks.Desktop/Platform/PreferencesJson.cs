using System.Text.Json.Serialization;

namespace SugarWorks.Desktop.Platform;

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
[JsonSerializable(typeof(HostSettings))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
