/*
 * Fills the two lookup tables that drive the stream: tag to reader, and exact type to writer.
 * RegisterBuiltIns runs in the static constructor, which then copies both tables, so that the
 * buffered paths can later tell whether an entry was replaced. The small helpers write a tag and
 * then the components in the order the matching reader takes them. CellReader and CellWriter
 * repeat these layouts by hand, so a layout change here has to be made there too.
 */
using System.Numerics;
using EngineColor = Engine.Color;
using EngineRect = Engine.Rect;
using Vector2Int = Engine.Vector2Int;
using Vector3Int = Engine.Vector3Int;

namespace Pico;

public static partial class Bson
{
    /// <summary>
    /// Tags 0 to 18 each need a reader here: the static constructor indexes Deserialize for every
    /// one of them, and a gap would make the first use of Bson fail.
    /// </summary>
    private static void RegisterBuiltIns()
    {
        // Arguments are evaluated left to right, so new Vector2(F(r), F(r)) reads x before y.
        Deserialize[(byte)Bsontype.Null] = static _ => null;
        Deserialize[(byte)Bsontype.Int] = static r => I(r);
        Deserialize[(byte)Bsontype.Float] = static r => F(r);
        // Any nonzero byte counts as true, so a stored 2 loads as true and is saved again as 1.
        Deserialize[(byte)Bsontype.Bool] = static r => BinaryIO.ReadByte(r) != 0;
        Deserialize[(byte)Bsontype.String] = BinaryIO.ReadText;
        Deserialize[(byte)Bsontype.List] = ReadList;
        Deserialize[(byte)Bsontype.Dictionary] = ReadDictionary;
        Deserialize[(byte)Bsontype.UInt] = static r => BinaryIO.ReadUInt32(r);
        Deserialize[(byte)Bsontype.Vector2] = static r => new Vector2(F(r), F(r));
        Deserialize[(byte)Bsontype.Vector3] = static r => new Vector3(F(r), F(r), F(r));
        Deserialize[(byte)Bsontype.Vector4] = static r => new Vector4(F(r), F(r), F(r), F(r));
        Deserialize[(byte)Bsontype.Quaternion] = static r => new Quaternion(F(r), F(r), F(r), F(r));
        Deserialize[(byte)Bsontype.Rect] = static r => new EngineRect(F(r), F(r), F(r), F(r));
        Deserialize[(byte)Bsontype.Color] = static r => new EngineColor(F(r), F(r), F(r), F(r));
        Deserialize[(byte)Bsontype.Vector2Int] = static r => new Vector2Int(I(r), I(r));
        Deserialize[(byte)Bsontype.Vector3Int] = static r => new Vector3Int(I(r), I(r), I(r));
        Deserialize[(byte)Bsontype.RangeFloat] = static r => new RangeFloat(F(r), F(r));
        Deserialize[(byte)Bsontype.BitList] = static r => new BitList(r);
        // An engine object comes back as its text alone, so saving the loaded value again writes
        // tag 4 instead of 18.
        Deserialize[(byte)Bsontype.Object] = BinaryIO.ReadText;

        // Writers are looked up by the value's exact runtime type, so these casts succeed only
        // while the key and the cast name the same type.
        Serialized[typeof(int)] = static (w, v) => Tag(w, Bsontype.Int).Write((int)v);
        Serialized[typeof(float)] = static (w, v) => Tag(w, Bsontype.Float).Write((float)v);
        Serialized[typeof(string)] = static (w, v) => WriteString(w, (string)v);
        // The cast to byte selects the one-byte Write overload; a plain 1 or 0 would go out as a
        // four-byte int.
        Serialized[typeof(bool)] = static (w, v) => Tag(w, Bsontype.Bool).Write((byte)((bool)v ? 1 : 0));
        Serialized[typeof(DataList)] = static (w, v) => SerializeIList(w, (DataList)v);
        // Plain collections share tags 5 and 6 with the Data types, so they load back as DataList
        // and DataDictionary.
        Serialized[typeof(List<object?>)] = static (w, v) => SerializeIList(w, (List<object?>)v);
        Serialized[typeof(Dictionary<string, object?>)] = static (w, v) => SerializeIDictionary(w, (Dictionary<string, object?>)v);
        Serialized[typeof(DataDictionary)] = static (w, v) => SerializeIDictionary(w, (DataDictionary)v);
        Serialized[typeof(uint)] = static (w, v) => Tag(w, Bsontype.UInt).Write((uint)v);
        Serialized[typeof(Vector2)] = static (w, v) => WriteVector2(w, (Vector2)v);
        Serialized[typeof(Vector3)] = static (w, v) => WriteVector3(w, (Vector3)v);
        Serialized[typeof(Vector4)] = static (w, v) => WriteFour(w, Bsontype.Vector4, (Vector4)v);
        Serialized[typeof(Quaternion)] = static (w, v) => WriteFour(w, Bsontype.Quaternion, ToVector4((Quaternion)v));
        Serialized[typeof(EngineRect)] = static (w, v) => WriteFour(w, Bsontype.Rect, ToVector4((EngineRect)v));
        Serialized[typeof(EngineColor)] = static (w, v) => WriteFour(w, Bsontype.Color, ToVector4((EngineColor)v));
        Serialized[typeof(Vector2Int)] = static (w, v) => WriteVector2Int(w, (Vector2Int)v);
        Serialized[typeof(Vector3Int)] = static (w, v) => WriteVector3Int(w, (Vector3Int)v);
        Serialized[typeof(RangeFloat)] = static (w, v) => WriteRange(w, (RangeFloat)v);
        // The argument is evaluated before the call, so the tag is out before BitList writes its
        // own payload.
        Serialized[typeof(BitList)] = static (w, v) => ((BitList)v).Write(Tag(w, Bsontype.BitList));
    }

    private static float F(BinaryReader reader) => BinaryIO.ReadSingle(reader);

    private static int I(BinaryReader reader) => BinaryIO.ReadInt32(reader);

    /// <summary>
    /// Returns the writer so the first component can be chained on; an int 5 becomes 01 05 00 00
    /// 00.
    /// </summary>
    private static BinaryWriter Tag(BinaryWriter writer, Bsontype tag)
    {
        writer.Write((byte)tag);
        return writer;
    }

    private static void WriteVector2(BinaryWriter writer, Vector2 v)
    {
        Tag(writer, Bsontype.Vector2).Write(v.X);
        writer.Write(v.Y);
    }

    private static void WriteVector3(BinaryWriter writer, Vector3 v)
    {
        Tag(writer, Bsontype.Vector3).Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    /// <summary>
    /// Four types share this 17-byte layout, one tag byte and four floats, so the tag alone tells
    /// them apart when reading.
    /// </summary>
    private static void WriteFour(BinaryWriter writer, Bsontype tag, Vector4 v)
    {
        Tag(writer, tag).Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
        writer.Write(v.W);
    }

    private static void WriteVector2Int(BinaryWriter writer, Vector2Int v)
    {
        Tag(writer, Bsontype.Vector2Int).Write(v.X);
        writer.Write(v.Y);
    }

    private static void WriteVector3Int(BinaryWriter writer, Vector3Int v)
    {
        Tag(writer, Bsontype.Vector3Int).Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static void WriteRange(BinaryWriter writer, RangeFloat range)
    {
        Tag(writer, Bsontype.RangeFloat).Write(range.min);
        writer.Write(range.max);
    }

    private static Vector4 ToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// A rectangle is stored as position and size, not as two corners.
    /// </summary>
    private static Vector4 ToVector4(EngineRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
