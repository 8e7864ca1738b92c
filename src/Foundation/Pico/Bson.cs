using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;

using Engine;

namespace Pico;

/// <summary>
/// The binary value stream: the header 'J', then one tagged little-endian value; containers nest.
/// Reading is driven by <see cref="Deserialize"/> (tag to reader), writing by <see cref="Serialized"/>
/// (exact runtime type to writer); other areas add their own types at start-up through <see cref="Register"/>.
/// </summary>
public static partial class Bson
{
    public const byte Header = (byte)'J';

    /// <summary>Deepest nesting of lists and records read or written; deeper data is refused instead of overflowing the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>Reads the payload of one tag (the tag byte already consumed).</summary>
    public delegate object? Parser(BinaryReader reader);

    /// <summary>Writes one value of its registered type: the tag byte first, then the payload.</summary>
    public delegate void Writer(BinaryWriter writer, object value);

    /// <summary>Tag byte to reader.</summary>
    public static readonly ConcurrentDictionary<byte, Parser> Deserialize = new();

    /// <summary>Exact runtime type to writer; a subclass does not inherit its base's writer.</summary>
    public static readonly ConcurrentDictionary<Type, Writer> Serialized = new();

    private static readonly Lock RegisterLock = new();

    // The built-in readers and writers as registered at start-up, so the buffered paths can tell whether
    // someone replaced one (then that tag or the whole write takes the registered path).
    private static readonly Parser?[] BuiltInParsers = new Parser?[(int)Bsontype.Object + 1];
    private static readonly Dictionary<Type, Writer> BuiltInWriters = [];

    // Larger remainders are read through the stream, so one call never copies more than this.
    private const int MaxBuffered = 64 << 20;

    [ThreadStatic]
    private static int depth;

    static Bson()
    {
        RegisterBuiltIns();
        for (int tag = 0; tag < BuiltInParsers.Length; tag++)
        {
            BuiltInParsers[tag] = Deserialize[(byte)tag];
        }
        foreach (var (type, writer) in Serialized)
        {
            BuiltInWriters[type] = writer;
        }
    }

    private enum Payload { HeaderAndValue, List, Dictionary, Table }

    /// <summary>
    /// Adds a reader for <paramref name="tag"/> and a writer for the exact <paramref name="type"/> together.
    /// Returns false and changes nothing when exactly this pair is already registered (a start-up hook run
    /// twice); a tag or type already taken by another reader or writer is an error, and then neither is added.
    /// </summary>
    public static bool Register(byte tag, Parser parser, Type type, Writer writer)
    {
        ArgumentNullException.ThrowIfNull(parser);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(writer);
        lock (RegisterLock)
        {
            bool hasTag = Deserialize.TryGetValue(tag, out var oldParser);
            bool hasType = Serialized.TryGetValue(type, out var oldWriter);
            if (hasTag && hasType && oldParser == parser && oldWriter == writer)
            {
                return false;
            }
            if (hasTag)
            {
                throw new ArgumentException($"The binary tag {tag} already has a reader.", nameof(tag));
            }
            if (hasType)
            {
                throw new ArgumentException($"The type {type} already has a binary writer.", nameof(type));
            }
            Deserialize[tag] = parser;
            Serialized[type] = writer;
            return true;
        }
    }

    /// <summary>Writes the header 'J' and one tagged value.</summary>
    public static void Save(BinaryWriter writer, object? value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Header);
        Serialize(writer, value);
    }

    /// <summary>Skips one header byte without checking it, then reads one tagged value.</summary>
    public static object? Load(BinaryReader reader) => Guarded(reader, static r =>
    {
        if (TryReadBuffered(r, Payload.HeaderAndValue, out object? value))
        {
            return value;
        }
        BinaryIO.ReadByte(r);
        return ReadValue(r);
    });

    /// <summary>
    /// Writes one tagged value: null as tag 0, a registered exact type by its writer, a scene object or
    /// component as an engine object (tag 18, its text), anything else as its invariant text.
    /// </summary>
    public static void Serialize(BinaryWriter writer, object? value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
        {
            writer.Write((byte)Bsontype.Null);
        }
        else if ((value.GetType() == typeof(DataDictionary) || value.GetType() == typeof(DataList)) && BuiltInWritersRegistered())
        {
            using var cells = new CellWriter(writer);
            cells.Container(value);
            cells.Flush();
        }
        else if (Serialized.TryGetValue(value.GetType(), out var write))
        {
            write(writer, value);
        }
        else if (value is SceneObject or Component)
        {
            writer.Write((byte)Bsontype.Object);
            BinaryIO.WriteText(writer, value.ToString() ?? "");
        }
        else
        {
            WriteString(writer, TextOf(value));
        }
    }

    /// <summary>Reads the payload of tag 5 (the tag already consumed).</summary>
    public static DataList DeserializeList(BinaryReader reader) =>
        Guarded(reader, static r => TryReadBuffered(r, Payload.List, out object? list) ? (DataList)list! : ReadList(r));

    /// <summary>Reads the payload of tag 6 (the tag already consumed).</summary>
    public static DataDictionary DeserializeDictionary(BinaryReader reader) =>
        Guarded(reader, static r => TryReadBuffered(r, Payload.Dictionary, out object? record) ? (DataDictionary)record! : ReadDictionary(r));

    /// <summary>Writes tag 5, the count, then every element in index order.</summary>
    public static void SerializeIList(BinaryWriter writer, IList list)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(list);
        EnterWrite();
        try
        {
            writer.Write((byte)Bsontype.List);
            writer.Write(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                Serialize(writer, list[i]);
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>Writes tag 6, the count, then per entry in enumeration order its key text and value.</summary>
    public static void SerializeIDictionary(BinaryWriter writer, IDictionary<string, object?> record)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(record);
        EnterWrite();
        try
        {
            writer.Write((byte)Bsontype.Dictionary);
            writer.Write(record.Count);
            foreach (var (key, value) in record)
            {
                BinaryIO.WriteText(writer, key);
                Serialize(writer, value);
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>Reads one tag byte and the value of that tag; used by the binary table for its cells.</summary>
    internal static object? ReadValue(BinaryReader reader)
    {
        byte tag = BinaryIO.ReadByte(reader);
        return Deserialize.TryGetValue(tag, out var parse)
            ? parse(reader)
            : throw new BinaryFormatException($"Unknown binary tag {tag}.");
    }

    /// <summary>
    /// Runs a read so that every way truncated or malformed data can fail reaches the caller as one
    /// <see cref="BinaryFormatException"/> (registered readers may use the plain reader calls).
    /// </summary>
    internal static T Guarded<T>(BinaryReader reader, Func<BinaryReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            return read(reader);
        }
        catch (EndOfStreamException e)
        {
            throw new BinaryFormatException("The binary data ends early.", e);
        }
        catch (FormatException e) when (e is not BinaryFormatException)
        {
            throw new BinaryFormatException(e.Message, e);
        }
    }

    /// <summary>
    /// Reads from a seekable stream by copying its rest into one pooled buffer and leaves the stream just
    /// after what was read. False (nothing read) for other streams and for very large remainders.
    /// </summary>
    private static bool TryReadBuffered(BinaryReader reader, Payload payload, out object? value)
    {
        value = null;
        var stream = reader.BaseStream;
        if (!stream.CanSeek)
        {
            return false;
        }
        long origin = stream.Position;
        long rest = System.Math.Max(0, stream.Length - origin);
        if (rest > MaxBuffered)
        {
            return false;
        }
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)System.Math.Max(rest, 1));
        var cells = default(CellReader);
        try
        {
            int length = stream.ReadAtLeast(buffer.AsSpan(0, (int)rest), (int)rest, throwOnEndOfStream: false);
            cells = new CellReader(buffer.AsSpan(0, length), reader, origin, BuiltInTags());
            value = payload switch
            {
                Payload.List => cells.ListPayload(),
                Payload.Dictionary => cells.DictionaryPayload(),
                Payload.Table => cells.Table(),
                _ => cells.HeaderAndValue(),
            };
            return true;
        }
        finally
        {
            stream.Position = origin + cells.Position;
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A binary table read from one buffered copy of a seekable stream; false (nothing read) otherwise.</summary>
    internal static bool TryReadTableBuffered(BinaryReader reader, out DataDictionary? table)
    {
        bool read = TryReadBuffered(reader, Payload.Table, out object? value);
        table = value as DataDictionary;
        return read;
    }

    /// <summary>One bit per tag whose registered reader is still the built-in one.</summary>
    private static uint BuiltInTags()
    {
        uint tags = 0;
        for (int tag = 0; tag < BuiltInParsers.Length; tag++)
        {
            if (Deserialize.TryGetValue((byte)tag, out var parse) && parse == BuiltInParsers[tag])
            {
                tags |= 1u << tag;
            }
        }
        return tags;
    }

    private static bool BuiltInWritersRegistered()
    {
        foreach (var (type, builtIn) in BuiltInWriters)
        {
            if (!Serialized.TryGetValue(type, out var writer) || writer != builtIn)
            {
                return false;
            }
        }
        return true;
    }

    private static DataList ReadList(BinaryReader reader)
    {
        EnterRead();
        try
        {
            int count = BinaryIO.ReadCount(reader, 1, "list");
            var list = new DataList(System.Math.Min(count, 4096));
            for (int i = 0; i < count; i++)
            {
                list.Add(ReadValue(reader));
            }
            return list;
        }
        finally
        {
            depth--;
        }
    }

    private static DataDictionary ReadDictionary(BinaryReader reader)
    {
        EnterRead();
        try
        {
            // An entry is at least a one-byte key length and a tag.
            int count = BinaryIO.ReadCount(reader, 2, "record");
            var record = new DataDictionary();
            for (int i = 0; i < count; i++)
            {
                string key = BinaryIO.ReadText(reader);
                record[key] = ReadValue(reader);
            }
            return record;
        }
        finally
        {
            depth--;
        }
    }

    private static void EnterRead()
    {
        if (depth >= MaxDepth)
        {
            throw new BinaryFormatException($"The binary data nests deeper than {MaxDepth} levels.");
        }
        depth++;
    }

    private static void EnterWrite()
    {
        if (depth >= MaxDepth)
        {
            throw new InvalidOperationException($"The value nests deeper than {MaxDepth} levels (a container inside itself?).");
        }
        depth++;
    }

    private static void WriteString(BinaryWriter writer, string text)
    {
        writer.Write((byte)Bsontype.String);
        BinaryIO.WriteText(writer, text);
    }

    /// <summary>The text an unregistered value is stored as; numbers use '.' whatever the device's culture.</summary>
    private static string TextOf(object value) =>
        value is IFormattable formattable
            ? formattable.ToString(null, CultureInfo.InvariantCulture)
            : value.ToString() ?? "";
}
