using System.Globalization;
using Pico;

namespace Match3;

/// <summary>The stored forms of a board position: the typed text "$Position:x,y" (raw 1/4096 units) and the
/// binary tag 64 followed by x and y as little-endian 32-bit integers.</summary>
public static class PositionCodec
{
    public const string TypeName = "Position";
    public const byte BinaryTag = (byte)Bson.Bsontype.Custom;

    private static readonly Lock Gate = new();
    private static bool initialized;

    /// <summary>Registers both forms with the codec tables; once per process, later calls do nothing.</summary>
    public static void Initialize()
    {
        lock (Gate)
        {
            if (initialized) return;
            JsonExtention.ParseFuncs.Add(TypeName, static payload => FromText(payload));
            Json.Serializer.SerializeFuncs.Add(typeof(Position),
                static (output, value) => output.Append("\"$").Append(TypeName).Append(':').Append(ToText((Position)value)).Append('"'));
            Bson.Register(BinaryTag, static reader => Read(reader), typeof(Position), static (writer, value) => Write(writer, (Position)value));
            initialized = true;
        }
    }

    /// <summary>The typed-text payload: the raw coordinates as plain decimal integers.</summary>
    public static string ToText(Position position) =>
        string.Create(CultureInfo.InvariantCulture, $"{position.intX},{position.intY}");

    /// <summary>Reads a payload leniently: a piece that does not parse, or is missing, reads as 0.</summary>
    public static Position FromText(string payload)
    {
        var parts = payload.Split(',');
        int x = ExtentionJson.ToInt(parts[0].Trim());
        int y = parts.Length > 1 ? ExtentionJson.ToInt(parts[1].Trim()) : 0;
        return new Position(x, y);
    }

    /// <summary>Writes the tag and both coordinates.</summary>
    public static void Write(BinaryWriter writer, Position position)
    {
        writer.Write(BinaryTag);
        writer.Write(position.intX);
        writer.Write(position.intY);
    }

    /// <summary>Reads both coordinates (the tag already consumed); an early end is the stream's format error.</summary>
    public static Position Read(BinaryReader reader)
    {
        int x = BinaryIO.ReadInt32(reader);
        int y = BinaryIO.ReadInt32(reader);
        return new Position(x, y);
    }
}
