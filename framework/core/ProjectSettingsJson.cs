using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace NVX;

/// <summary>
/// The readable JSON form of <see cref="NVXSettingsData"/>: field names as in the record, enumerations by
/// name. Fields the file leaves out keep their defaults; unknown fields are ignored with a warning.
/// </summary>
public static class ProjectSettingsJson
{
    // Generated at build time: reflection-based set-up of the serializer cost a tenth of a second at start.
    static JsonTypeInfo<NVXSettingsData> Info => ProjectSettingsJsonContext.Default.NVXSettingsData;

    /// <summary>The record in <paramref name="json"/>; defaults and one error line when the text is damaged.</summary>
    public static NVXSettingsData Parse(string json, string sourceName)
    {
        try
        {
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings must be one JSON object");
                WarnUnknown(doc.RootElement, typeof(NVXSettingsData), sourceName, "");
            }
            return JsonSerializer.Deserialize(json, Info) ?? throw new JsonException("the settings are empty");
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Engine.Log.Error($"{sourceName} is damaged and was not used; the default settings apply: {ex.Message}");
            return new NVXSettingsData();
        }
    }

    public static string ToJson(NVXSettingsData data) => JsonSerializer.Serialize(data, Info);

    /// <summary>
    /// Sets the reader up before the first real read: the serializer's first use costs tens of milliseconds, which
    /// the program spends on a worker while its window opens. Reads no file and changes nothing the game can see.
    /// </summary>
    public static void Prepare()
    {
        try { _ = JsonSerializer.Deserialize("{}", Info); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException) { Engine.Log.Exception(ex); }
    }

    static void WarnUnknown(JsonElement element, Type type, string source, string path)
    {
        if (element.ValueKind == JsonValueKind.Array && type.IsArray)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray()) WarnUnknown(item, type.GetElementType()!, source, $"{path}[{i++}]");
            return;
        }
        if (element.ValueKind != JsonValueKind.Object || type.IsPrimitive || type.IsEnum || type == typeof(string)) return;
        foreach (var p in element.EnumerateObject())
        {
            var field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            string where = path.Length == 0 ? p.Name : path + "." + p.Name;
            if (field == null || field.IsInitOnly || field.GetCustomAttribute<JsonIgnoreAttribute>() != null)
            {
                Engine.Log.Warning($"{source}: unknown field '{where}' is ignored");
                continue;
            }
            WarnUnknown(p.Value, field.FieldType, source, where);
        }
    }
}

// A null where the record has no room for one is damage, not a value (RespectNullableAnnotations).
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, RespectNullableAnnotations = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(NVXSettingsData))]
internal sealed partial class ProjectSettingsJsonContext : JsonSerializerContext { }
