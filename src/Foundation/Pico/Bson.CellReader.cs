/*
 * Decodes tagged values from a memory copy of the stream's remainder. TryReadBuffered creates one
 * reader, calls a single entry method for the payload it wants, and then moves the stream to
 * origin plus Position, even when decoding threw. Cell picks the decoding by tag and recurses
 * through List and Dictionary, and all of them advance the same position field. Since this is a
 * mutable struct, decoding on a copy would leave the original's position behind. Nesting is
 * counted in the thread's depth field, shared with the stream readers.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

using EngineColor = Engine.Color;
using EngineRect = Engine.Rect;
using Vector2Int = Engine.Vector2Int;
using Vector3Int = Engine.Vector3Int;

namespace Pico;

public static partial class Bson
{
    /// <summary>
    /// Counted in UTF-8 bytes here. Decoding never yields more UTF-16 units than there were bytes,
    /// so a stack span of this many chars is enough.
    /// </summary>
    private const int StackTextLimit = 256;

    /// <summary>
    /// Reads a value from the rest of a seekable stream copied into one buffer: scalars go straight into cells,
    /// texts are masked from the decoded units without a string, and repeated keys share one string. Tags whose
    /// reader is not the built-in one are read by their registered reader from the stream itself, positioned
    /// where the buffer stands, so the values and the errors are those of the stream reader.
    /// </summary>
    private ref struct CellReader
    {
        private readonly ReadOnlySpan<byte> data;
        private readonly BinaryReader reader;
        /// <summary>
        /// Stream position of data[0]; adding position turns a buffer index into a stream position.
        /// </summary>
        private readonly long origin;
        /// <summary>
        /// Bit n is set when tag n still had its built-in reader at the start of this read; a later
        /// replacement counts from the next read on.
        /// </summary>
        private readonly uint builtIn;
        private int position;

        public CellReader(ReadOnlySpan<byte> data, BinaryReader reader, long origin, uint builtIn)
        {
            this.data = data;
            this.reader = reader;
            this.origin = origin;
            this.builtIn = builtIn;
        }

        /// <summary>
        /// Read in a finally block by TryReadBuffered, so after an error it tells how far decoding
        /// got.
        /// </summary>
        public readonly int Position => position;

        private readonly int Remaining => data.Length - position;

        public object? HeaderAndValue()
        {
            Byte();
            return Cell().Object();
        }

        /// <summary>
        /// The caller has already consumed the tag, so decoding starts at the count.
        /// </summary>
        public DataList ListPayload() => List();

        public DataDictionary DictionaryPayload() => Dictionary();

        /// <summary>The binary table: its header, column names, then per row its key and one value per column.</summary>
        public DataDictionary Table()
        {
            Byte();
            int columnCount = Count(1, "column");
            var columns = new string[columnCount];
            for (int i = 0; i < columnCount; i++)
            {
                columns[i] = Key();
            }
            // A row is at least its key length byte and one tag per column.
            int rowCount = Count(1L + columnCount, "row");
            // The capacity is capped so that a large claimed count does not reserve memory before
            // its rows have been decoded.
            var table = new DataDictionary(System.Math.Min(rowCount, 4096));
            for (int r = 0; r < rowCount; r++)
            {
                string key = Key();
                var row = new DataDictionary(columnCount);
                // The row is added while still empty and filled below, which works because the
                // table's cell refers to this same object.
                table.SetCell(key, new EncrypObject(row));
                foreach (string column in columns)
                {
                    // Rows store no column names: values follow in header order, and the strings
                    // read once above serve as keys in each row.
                    row.SetCell(column, Cell());
                }
            }
            return table;
        }

        private EncrypObject Cell()
        {
            byte tag = Byte();
            // The range test must come first, because a uint shift uses only the low five bits of
            // its count: for tag 64, 1u << 64 equals 1u << 0 and would test the bit of Null.
            if (tag > (byte)Bsontype.Object || (builtIn & (1u << tag)) == 0)
            {
                return new EncrypObject(Registered(tag));
            }
            switch ((Bsontype)tag)
            {
                case Bsontype.Null: return default;
                case Bsontype.Int: return EncrypObject.OfInt(Int32());
                case Bsontype.Float: return EncrypObject.OfFloat(Single());
                case Bsontype.Bool: return EncrypObject.OfBool(Byte() != 0);
                case Bsontype.String or Bsontype.Object: return TextCell();
                case Bsontype.List: return new EncrypObject(List());
                case Bsontype.Dictionary: return new EncrypObject(Dictionary());
                // The four bytes are the same for both types; FF FF FF FF is read as -1 and
                // reinterpreted as 4294967295.
                case Bsontype.UInt: return new EncrypObject(unchecked((uint)Int32()));
                case Bsontype.Vector2: return new EncrypObject(new Vector2(Single(), Single()));
                case Bsontype.Vector3: return new EncrypObject(new Vector3(Single(), Single(), Single()));
                case Bsontype.Vector4: return new EncrypObject(new Vector4(Single(), Single(), Single(), Single()));
                case Bsontype.Quaternion: return new EncrypObject(new Quaternion(Single(), Single(), Single(), Single()));
                case Bsontype.Rect: return new EncrypObject(new EngineRect(Single(), Single(), Single(), Single()));
                case Bsontype.Color: return new EncrypObject(new EngineColor(Single(), Single(), Single(), Single()));
                case Bsontype.Vector2Int: return new EncrypObject(new Vector2Int(Int32(), Int32()));
                case Bsontype.Vector3Int: return new EncrypObject(new Vector3Int(Int32(), Int32(), Int32()));
                case Bsontype.RangeFloat: return new EncrypObject(new RangeFloat(Single(), Single()));
                // Reached by BitList, whose built-in reader needs a BinaryReader and so cannot
                // work on the span.
                default: return new EncrypObject(Registered(tag));
            }
        }

        /// <summary>A tag read by its registered reader from the stream, which is moved to this reader's place and back.</summary>
        private object? Registered(byte tag)
        {
            if (!Deserialize.TryGetValue(tag, out var parse))
            {
                throw new BinaryFormatException($"Unknown binary tag {tag}.");
            }
            var stream = reader.BaseStream;
            // Buffering has already moved the stream to its end, so it is set back to the byte
            // after the tag: origin 100 and position 7 give 107.
            stream.Position = origin + position;
            object? value = parse(reader);
            // How much the parser consumed shows only in the stream; if it stopped at 115 with
            // origin 100, decoding goes on at 15.
            position = checked((int)(stream.Position - origin));
            return value;
        }

        private DataList List()
        {
            // Stays outside the try: when the depth limit throws, nothing was added, so the
            // finally must not subtract.
            EnterRead();
            try
            {
                int count = Count(1, "list");
                var list = new DataList(System.Math.Min(count, 4096));
                for (int i = 0; i < count; i++)
                {
                    list.AddCell(Cell());
                }
                return list;
            }
            finally
            {
                depth--;
            }
        }

        private DataDictionary Dictionary()
        {
            EnterRead();
            try
            {
                // An entry is at least a one-byte key length and a tag.
                int count = Count(2, "record");
                var record = new DataDictionary(System.Math.Min(count, 4096));
                for (int i = 0; i < count; i++)
                {
                    string key = Key();
                    record.SetCell(key, Cell());
                }
                return record;
            }
            finally
            {
                depth--;
            }
        }

        /// <summary>
        /// Reads a count and refuses one that the remaining bytes cannot hold, which bounds the
        /// caller's loop by the data's real size. With 19 bytes left and 2 per entry, 9 passes and
        /// 10 is refused; zero passes.
        /// </summary>
        private int Count(long minBytesEach, string what)
        {
            int count = Int32();
            if (count < 0)
            {
                throw new BinaryFormatException($"The {what} count {count} is negative.");
            }
            // minBytesEach is a long, so the product is taken in 64 bits; 2000000000 entries of 2
            // bytes would overflow an int.
            if (count * minBytesEach > Remaining)
            {
                throw new BinaryFormatException($"The {what} count {count} is more than the remaining data can hold.");
            }
            return count;
        }

        private string Key() => KeyCache.Get(TextBytes());

        private EncrypObject TextCell()
        {
            var bytes = TextBytes();
            if (bytes.Length <= StackTextLimit)
            {
                Span<char> units = stackalloc char[bytes.Length];
                int n = Encoding.UTF8.GetChars(bytes, units);
                return EncrypObject.OfText(units[..n]);
            }
            // The rented array may be longer than requested, so the code below works on the first
            // n units.
            char[] rented = ArrayPool<char>.Shared.Rent(Encoding.UTF8.GetMaxCharCount(bytes.Length));
            try
            {
                int n = Encoding.UTF8.GetChars(bytes, rented);
                var cell = EncrypObject.OfText(rented.AsSpan(0, n));
                // Wipes the decoded text, since the pool does not clear returned arrays by
                // default.
                rented.AsSpan(0, n).Clear();
                return cell;
            }
            finally
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        private ReadOnlySpan<byte> TextBytes()
        {
            uint size = VarUInt();
            if (size > int.MaxValue)
            {
                throw new BinaryFormatException($"A text length of {size} bytes is out of range.");
            }
            if (size > Remaining)
            {
                throw BinaryIO.EndedEarly();
            }
            // The slice points into the pooled buffer, so callers must decode it before
            // TryReadBuffered gives the buffer back.
            var bytes = data.Slice(position, (int)size);
            position += (int)size;
            return bytes;
        }

        /// <summary>
        /// Seven bits per byte, lowest group first, with the high bit meaning that more follow: AC
        /// 02 gives 44 + (2 &lt;&lt; 7) = 300.
        /// </summary>
        private uint VarUInt()
        {
            uint result = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                // The fifth byte has room for bits 28 to 31 only, so FF FF FF FF 0F, the largest
                // uint, passes and a last byte of 10 is refused.
                if (shift == 28 && b > 0x0F)
                {
                    throw new BinaryFormatException("A variable-length integer does not fit in 32 bits.");
                }
                result |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    return result;
                }
            }
            throw new BinaryFormatException("A variable-length integer does not fit in 32 bits.");
        }

        private byte Byte()
        {
            if (position >= data.Length)
            {
                throw BinaryIO.EndedEarly();
            }
            return data[position++];
        }

        private int Int32()
        {
            if (Remaining < 4)
            {
                throw BinaryIO.EndedEarly();
            }
            int value = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
            position += 4;
            return value;
        }

        /// <summary>
        /// Reinterprets the bits without converting the number: 00 00 80 3F is 0x3F800000, which is
        /// 1.0.
        /// </summary>
        private float Single() => BitConverter.Int32BitsToSingle(Int32());
    }
}
