/*
 * Encodes a DataList or DataDictionary tree into a memory sink and passes the bytes on to the
 * BinaryWriter. Serialize creates one instance, calls Container, then Flush, then disposes it.
 * List and Dictionary recurse through Cell, which handles the common scalars and text by the
 * cell's type and leaves the rest to Value. A value that Value has no case for goes back to
 * Serialize, after a flush that keeps the output in order. Depth is the thread's shared counter,
 * so nesting adds up across such detours.
 */
using System.Buffers;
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
    /// Writes a record or list of the value tree from its cells into a pooled buffer, scalars unboxed and
    /// texts unmasked without a string, and hands the bytes to the writer in one piece. Values of other
    /// registered types go through their writers as before, after the bytes gathered so far.
    /// Used only while the built-in writers are the registered ones, so the bytes are those of <see cref="Serialize"/>.
    /// </summary>
    private sealed class CellWriter(BinaryWriter writer) : IDisposable
    {
        /// <summary>
        /// Counted in UTF-16 units here, unlike the limit of the same name in CellReader, which
        /// counts bytes.
        /// </summary>
        private const int StackTextLimit = 256;

        private readonly ByteSink sink = new();

        /// <summary>
        /// The caller has checked that the container is exactly a DataList or DataDictionary;
        /// another type would fail the cast.
        /// </summary>
        public void Container(object container)
        {
            if (container is DataList list)
            {
                List(list);
            }
            else
            {
                Dictionary((DataDictionary)container);
            }
        }

        /// <summary>
        /// Has to be called after Container, or the last gathered bytes never reach the writer.
        /// Clearing the sink keeps a later flush from sending them twice.
        /// </summary>
        public void Flush()
        {
            if (sink.Length > 0)
            {
                writer.Write(sink.Written);
                sink.Clear();
            }
        }

        /// <summary>
        /// Drops unflushed bytes, so when encoding throws, what was gathered since the last flush
        /// is not written.
        /// </summary>
        public void Dispose() => sink.Dispose();

        private void List(DataList list)
        {
            // Outside the try, so that a refused level is not subtracted from depth.
            EnterWrite();
            try
            {
                sink.Byte((byte)Bsontype.List);
                sink.Int32(list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    Cell(list.GetCell(i));
                }
            }
            finally
            {
                depth--;
            }
        }

        private void Dictionary(DataDictionary record)
        {
            EnterWrite();
            try
            {
                sink.Byte((byte)Bsontype.Dictionary);
                sink.Int32(record.Count);
                // Slots can be empty, so the walk covers CellSlots while the stored count is
                // Count: 3 entries in 5 slots write a count of 3 and skip 2 slots. The entries
                // found must match that count, or a reader would lose its place.
                for (int slot = 0; slot < record.CellSlots; slot++)
                {
                    if (record.TryGetCellAt(slot, out string key, out var cell))
                    {
                        Text(key);
                        Cell(cell);
                    }
                }
            }
            finally
            {
                depth--;
            }
        }

        /// <summary>
        /// The four types tested here have typed accessors, which avoids boxing through cell.value.
        /// A null cell matches none of them and gets its tag in Value.
        /// </summary>
        private void Cell(in EncrypObject cell)
        {
            var type = cell.type;
            if (type == typeof(int))
            {
                sink.Byte((byte)Bsontype.Int);
                sink.Int32(cell.Int());
            }
            else if (type == typeof(string))
            {
                sink.Byte((byte)Bsontype.String);
                MaskedText(cell);
            }
            else if (type == typeof(float))
            {
                sink.Byte((byte)Bsontype.Float);
                sink.Single(cell.Float());
            }
            else if (type == typeof(bool))
            {
                sink.Byte((byte)Bsontype.Bool);
                sink.Byte(cell.Bool() ? (byte)1 : (byte)0);
            }
            else
            {
                Value(cell.value);
            }
        }

        private void Value(object? value)
        {
            switch (value)
            {
                case null:
                    sink.Byte((byte)Bsontype.Null);
                    return;
                // The exact type is compared because a subclass does not inherit the built-in
                // writer; it falls through to Serialize, which looks up its own type.
                case DataList list when list.GetType() == typeof(DataList):
                    List(list);
                    return;
                case DataDictionary record when record.GetType() == typeof(DataDictionary):
                    Dictionary(record);
                    return;
                case uint u:
                    sink.Byte((byte)Bsontype.UInt);
                    // Keeps the bit pattern: 4294967295 becomes -1 and is written as FF FF FF FF,
                    // which CellReader turns back.
                    sink.Int32(unchecked((int)u));
                    return;
                case Vector2 v:
                    Floats(Bsontype.Vector2, v.X, v.Y);
                    return;
                case Vector3 v:
                    Floats(Bsontype.Vector3, v.X, v.Y, v.Z);
                    return;
                case Vector4 v:
                    Floats(Bsontype.Vector4, v.X, v.Y, v.Z, v.W);
                    return;
                case Quaternion q:
                    Floats(Bsontype.Quaternion, q.X, q.Y, q.Z, q.W);
                    return;
                case EngineRect r:
                    Floats(Bsontype.Rect, r.X, r.Y, r.Width, r.Height);
                    return;
                case EngineColor c:
                    Floats(Bsontype.Color, c.R, c.G, c.B, c.A);
                    return;
                case Vector2Int v:
                    sink.Byte((byte)Bsontype.Vector2Int);
                    sink.Int32(v.X);
                    sink.Int32(v.Y);
                    return;
                case Vector3Int v:
                    sink.Byte((byte)Bsontype.Vector3Int);
                    sink.Int32(v.X);
                    sink.Int32(v.Y);
                    sink.Int32(v.Z);
                    return;
                case RangeFloat range:
                    Floats(Bsontype.RangeFloat, range.min, range.max);
                    return;
            }
            // Serialize writes straight to the writer, so the gathered bytes must go first;
            // otherwise this value would land ahead of its own container's tag and count.
            Flush();
            Serialize(writer, value);
        }

        /// <summary>
        /// The order of the arguments is the stored order and must match the constructor calls in
        /// CellReader; a Vector3 takes 13 bytes with its tag.
        /// </summary>
        private void Floats(Bsontype tag, params ReadOnlySpan<float> values)
        {
            sink.Byte((byte)tag);
            foreach (float f in values)
            {
                sink.Single(f);
            }
        }

        private void MaskedText(in EncrypObject cell)
        {
            int length = cell.TextLength;
            if (length <= StackTextLimit)
            {
                Span<char> plain = stackalloc char[length];
                cell.CopyText(plain);
                Text(plain);
                return;
            }
            char[] rented = ArrayPool<char>.Shared.Rent(length);
            try
            {
                cell.CopyText(rented.AsSpan(0, length));
                Text(rented.AsSpan(0, length));
            }
            finally
            {
                // Wipes the unmasked text even when encoding throws, and before Return, after
                // which another renter may hold the array.
                rented.AsSpan(0, length).Clear();
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        /// <summary>
        /// Writes the UTF-8 byte count as a variable-length integer, then the bytes, which is the
        /// form TextBytes reads.
        /// </summary>
        private void Text(ReadOnlySpan<char> text)
        {
            // Up to 42 units take at most 126 bytes, so their count is one byte and is written after them.
            if (text.Length <= 42)
            {
                // Reserves the worst case of three bytes per unit but advances by what was used:
                // "né" reserves 7 bytes, encodes to 3 and advances 4.
                var span = sink.GetSpan(1 + text.Length * 3);
                int n = Encoding.UTF8.GetBytes(text, span[1..]);
                span[0] = (byte)n;
                sink.Advance(1 + n);
                return;
            }
            // The size must be known before the text is written, because the prefix varies in
            // width: 127 takes one byte, 128 takes two.
            int size = Encoding.UTF8.GetByteCount(text);
            sink.VarUInt((uint)size);
            Encoding.UTF8.GetBytes(text, sink.GetSpan(size));
            sink.Advance(size);
        }
    }
}
