using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>One stored value with its kind; a key holds one kind at a time.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0f, null);

    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);

    public static StoredValue Of(string v) => new(StoredKind.Text, 0, 0f, v);
}

internal enum StoredKind
{
    Int,
    Float,
    Text,
}

/// <summary>
/// The JSON form shared by the preferences and the credential store:
/// {"format":1,"values":{"key":{"int":1}|{"float":0.5}|{"text":"a"}}}. Numbers are written culture-invariant.
/// </summary>
internal static class KeyValueFile
{
    private const int Format = 1;

    public static byte[] Encode(IReadOnlyDictionary<string, StoredValue> values)
    {
        var map = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            map[key] = value.Kind switch
            {
                StoredKind.Int => new JsonObject { ["int"] = value.Int },
                // JSON has no NaN or infinity; those few are written as their invariant text.
                StoredKind.Float => new JsonObject
                {
                    ["float"] = float.IsFinite(value.Float)
                        ? JsonValue.Create(value.Float)
                        : JsonValue.Create(value.Float.ToString(CultureInfo.InvariantCulture)),
                },
                _ => new JsonObject { ["text"] = value.Text },
            };
        }

        var root = new JsonObject { ["format"] = Format, ["values"] = map };
        return JsonSerializer.SerializeToUtf8Bytes(root);
    }

    /// <summary>The values of a well-formed file, or null for anything else (torn, hand-edited, wrong shape).</summary>
    public static Dictionary<string, StoredValue>? Decode(byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root
                || root["format"]?.GetValue<int>() != Format
                || root["values"] is not JsonObject map)
            {
                return null;
            }

            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var (key, node) in map)
            {
                if (node is not JsonObject entry || entry.Count != 1)
                {
                    return null;
                }

                var (kind, payload) = entry.First();
                StoredValue? parsed = (kind, payload) switch
                {
                    ("int", JsonValue v) when v.TryGetValue(out int i) => StoredValue.Of(i),
                    ("float", JsonValue v) when v.TryGetValue(out float f) => StoredValue.Of(f),
                    ("float", JsonValue v) when v.TryGetValue(out string? t) && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => StoredValue.Of(f),
                    ("text", JsonValue v) when v.TryGetValue(out string? t) => StoredValue.Of(t),
                    _ => null,
                };
                if (parsed is not { } value)
                {
                    return null;
                }

                values[key] = value;
            }

            return values;
        }
        // A key written twice surfaces as an ArgumentException from the JSON object.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
