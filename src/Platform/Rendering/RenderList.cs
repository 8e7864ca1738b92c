using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The draw commands of one frame. Commands are drawn by pass, then sorting layer, then order in layer, then
/// the order they were submitted in, so equal keys keep their submission order. A list cleared and refilled
/// every frame keeps its buffers, so a frame of no more commands than an earlier one allocates nothing.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawCommand> commands = [];
    private SortKey[] keys = [];
    private DrawCommand[] sorted = [];
    // Entries of the sorted buffer in use, and whether they are the current commands in drawing order.
    private int sortedCount;
    private bool sortedCurrent;
    private int version;
    private int pass;

    public int Count => commands.Count;

    /// <summary>The commands as submitted.</summary>
    public IReadOnlyList<DrawCommand> Submitted => commands;

    public void Clear()
    {
        commands.Clear();
        Changed();
        pass = 0;
    }

    /// <summary>
    /// Commands added from now on draw over every command of lower passes, whatever their sorting layers:
    /// each camera's view is one pass, and the screen's canvases come last.
    /// </summary>
    public void BeginPass(int number) => pass = number;

    public void Add(DrawCommand command)
    {
        commands.Add(command with { Sequence = commands.Count, Pass = pass });
        Changed();
    }

    /// <summary>Draws a sprite covering <paramref name="size"/> pixels with its pivot at <paramref name="position"/>.</summary>
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, DrawOrder order = default, Color? tint = null,
        float rotation = 0f, Rect? clip = null, bool flipX = false, bool flipY = false) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = position,
            Size = size,
            Origin = sprite.PivotFromTop,
            Rotation = rotation,
            Color = tint ?? Color.White,
            Order = order,
            Clip = clip,
            FlipX = flipX,
            FlipY = flipY,
        });

    /// <summary>Draws a sprite at its own pixel size times <paramref name="scale"/>.</summary>
    public void DrawSprite(Sprite sprite, Vector2 position, float scale = 1f, DrawOrder order = default, Color? tint = null) =>
        DrawSprite(sprite, position, sprite.Rect.Size * scale, order, tint);

    public void DrawRect(Rect rect, Color color, DrawOrder order = default, Rect? clip = null) =>
        Add(new DrawCommand { Kind = DrawKind.Rectangle, Position = rect.Position, Size = rect.Size, Color = color, Order = order, Clip = clip });

    /// <summary>Draws one or more lines of text with their top-left corner at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, DrawOrder order = default, Rect? clip = null) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Position = position, FontSize = fontSize, Color = color, Order = order, Clip = clip });

    /// <summary>
    /// The commands in drawing order, sorted once per change of the list. The result reads the list's own
    /// buffer: it is valid until the next <see cref="Add"/> or <see cref="Clear"/>, and reading it after one throws.
    /// </summary>
    public SortedCommands Sorted()
    {
        if (!sortedCurrent)
        {
            int count = commands.Count;
            if (sorted.Length < count)
            {
                int room = Math.Max(count, sorted.Length * 2);
                sorted = new DrawCommand[room];
                keys = new SortKey[room];
            }
            else if (sortedCount > count)
            {
                // Let go of the sprites and texts of a longer earlier frame.
                Array.Clear(sorted, count, sortedCount - count);
            }
            // The small keys are sorted, not the commands, then the commands are put in their order.
            ReadOnlySpan<DrawCommand> submitted = CollectionsMarshal.AsSpan(commands);
            Span<SortKey> order = keys.AsSpan(0, count);
            for (int i = 0; i < count; i++)
            {
                order[i] = new SortKey(submitted[i]);
            }
            order.Sort();
            for (int i = 0; i < count; i++)
            {
                sorted[i] = submitted[order[i].Index];
            }
            sortedCount = count;
            sortedCurrent = true;
        }

        return new SortedCommands(this, version);
    }

    private void Changed()
    {
        sortedCurrent = false;
        version++;
    }

    /// <summary>
    /// A command's place in the drawing order: pass, then layer, then order, then sequence, packed into two
    /// numbers that compare the same way. Sequence is unique, so the order is total and the result is the same
    /// as a stable sort.
    /// </summary>
    private readonly struct SortKey(DrawCommand command) : IComparable<SortKey>
    {
        // The layer's sign bit flipped, so the unsigned low half still orders negative layers first.
        private readonly long high = ((long)command.Pass << 32) | ((uint)command.Order.Layer ^ 0x8000_0000u);
        private readonly long low = ((long)command.Order.Order << 32) | (uint)command.Sequence;

        /// <summary>Where the command is in the submitted list: its sequence.</summary>
        public int Index => (int)(uint)low;

        // Comparable rather than sorted with a comparer: the span sort boxes a comparer and makes a delegate of it.
        public int CompareTo(SortKey other) => high != other.high ? high.CompareTo(other.high) : low.CompareTo(other.low);
    }

    /// <summary>A render list's commands in drawing order, as of one version of the list.</summary>
    public readonly struct SortedCommands : IReadOnlyList<DrawCommand>
    {
        private readonly RenderList? owner;
        private readonly int version;

        internal SortedCommands(RenderList owner, int version)
        {
            this.owner = owner;
            this.version = version;
        }

        public int Count => AsSpan().Length;

        public DrawCommand this[int index] => AsSpan()[index];

        /// <summary>The commands without copying them.</summary>
        public ReadOnlySpan<DrawCommand> AsSpan()
        {
            if (owner is null)
            {
                return [];
            }
            if (owner.version != version)
            {
                throw new InvalidOperationException("The render list changed after its commands were sorted.");
            }
            return owner.sorted.AsSpan(0, owner.sortedCount);
        }

        public Enumerator GetEnumerator() => new(this);

        IEnumerator<DrawCommand> IEnumerable<DrawCommand>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Walks the commands without allocating; throws when the list changes meanwhile.</summary>
        public struct Enumerator : IEnumerator<DrawCommand>
        {
            private readonly SortedCommands commands;
            private int index;

            internal Enumerator(SortedCommands commands)
            {
                this.commands = commands;
                index = -1;
            }

            public readonly DrawCommand Current => commands[index];

            readonly object System.Collections.IEnumerator.Current => Current;

            public bool MoveNext() => ++index < commands.Count;

            public void Reset() => index = -1;

            public readonly void Dispose()
            {
            }
        }
    }
}
