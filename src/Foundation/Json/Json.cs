using System.Buffers;

namespace Pico;

/// <summary>
/// The JSON dialect of the value tree: a number with a '.' is a float, any other number a 32-bit integer;
/// a string "$Name:payload" with a registered name reads as a typed value; output is always compact.
/// Malformed text reads as null, never as an exception (a typed-text reader may raise a <see cref="DataFormatException"/>).
/// </summary>
public static partial class Json
{
    public static object? Deserialize(string? text) => text is null ? null : Parser.Parse(text);

    /// <summary>Reads UTF-8 text (a request body, a file) without making a string of it first.</summary>
    public static object? Deserialize(ReadOnlySpan<byte> utf8) => Parser.Parse(utf8);

    public static object? ToJsonObject(string? text) => Deserialize(text);

    public static string Serialize(object? value) => Serializer.Serialize(value);

    /// <summary>The same text as <see cref="Serialize(object?)"/> as UTF-8 bytes.</summary>
    public static byte[] SerializeToUtf8Bytes(object? value) => Serializer.SerializeToUtf8Bytes(value);

    /// <summary>Writes the same text as <see cref="Serialize(object?)"/> as UTF-8 into <paramref name="output"/>.</summary>
    public static void Serialize(object? value, IBufferWriter<byte> output) => Serializer.Serialize(value, output);

    /// <summary>The same compact text as <see cref="Serialize(object?)"/>: the dialect has no pretty form.</summary>
    public static string SerializePrettyPrint(object? value) => Serializer.Serialize(value);

    public static string ToJsonString(DataDictionary value) => Serializer.Serialize(value);

    public static string ToJsonString(DataList value) => Serializer.Serialize(value);

    public static string ToJsonPrettyPrint(DataDictionary value) => Serializer.Serialize(value);

    public static string ToJsonPrettyPrint(DataList value) => Serializer.Serialize(value);

    /// <summary>Kept for callers that toggle pretty printing; output stays compact.</summary>
    public static void NextSerializePrettyPrint() { }
}
