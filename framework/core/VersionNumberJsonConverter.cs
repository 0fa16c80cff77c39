using System.Text.Json;
using System.Text.Json.Serialization;

namespace NVX;

/// <summary>Reads an unsigned 32-bit version that a settings file may also write as -1 (all bits set); writes that value as -1.</summary>
public sealed class VersionNumberJsonConverter : JsonConverter<uint>
{
    public override uint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out long v))
            throw new JsonException("a version must be a whole number");
        if (v == -1) return NVXSettingsData.NoCustomVersion;
        if (v < 0 || v > uint.MaxValue) throw new JsonException($"version {v} is out of range");
        return (uint)v;
    }

    public override void Write(Utf8JsonWriter writer, uint value, JsonSerializerOptions options)
    {
        if (value == NVXSettingsData.NoCustomVersion) writer.WriteNumberValue(-1);
        else writer.WriteNumberValue(value);
    }
}
