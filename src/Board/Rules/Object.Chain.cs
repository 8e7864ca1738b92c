/*
 * Links the objects of a stack into a chain, with prev pointing down and next pointing up. Layers
 * must not decrease going up, because insertion and the downward searches stop at the first object
 * that breaks their condition. The searches begin at the object they are called on and see nothing
 * above it.
 */
namespace Match3;

public partial class Object
{
    public Object? Prev
    {
        get => prev;
        set
        {
            // Writes only this link and the new neighbour's back link; a former neighbour keeps
            // its own.
            prev = value;
            if (value != null) value.next = this;
        }
    }

    public Object? Next
    {
        get => next;
        set
        {
            next = value;
            if (value != null) value.prev = this;
        }
    }

    /// <summary>Inserts <paramref name="other"/> into this object's chain by layer; 0 or 1 means it is the new top.</summary>
    public int InsertObjectByLayer(Object other)
    {
        // The result compares with this object's layer, so it tells about the top only when called
        // on the top. Among equal layers the newcomer goes above: inserting 3 from the top of 1,
        // 3, 5 puts it between the old 3 and the 5, and returns -1.
        var at = this;
        if (other.Layer > Layer)
        {
            while (at.next != null && other.Layer >= at.next.Layer) at = at.next;
            InsertAbove(at, other);
            return 1;
        }
        if (other.Layer < Layer)
        {
            while (at.prev != null && other.Layer < at.prev.Layer) at = at.prev;
            other.next = at;
            other.prev = at.prev;
            if (at.prev != null) at.prev.next = other;
            at.prev = other;
            return -1;
        }
        InsertAbove(at, other);
        return 0;
    }

    private static void InsertAbove(Object at, Object other)
    {
        other.prev = at;
        // Read before at.next is overwritten, or the upper part of the chain would be lost.
        other.next = at.next;
        if (at.next != null) at.next.prev = other;
        at.next = other;
    }

    public void Detache()
    {
        if (prev != null) prev.next = next;
        if (next != null) next.prev = prev;
        prev = null;
        next = null;
    }

    /// <summary>This object and those below it while they lie at the colour layer or above.</summary>
    public Queue<Object> GetBlocks()
    {
        var blocks = new Queue<Object>();
        // Queued from the top down; empty when this object itself lies below the colour layer.
        for (var obj = this; obj != null && obj.Layer >= Blackboard.ColorTileLayer; obj = obj.prev) blocks.Enqueue(obj);
        return blocks;
    }

    public Object? FindPrev(bool includeSelf, Func<Object, bool> match)
    {
        for (var obj = includeSelf ? this : prev; obj != null; obj = obj.prev)
        {
            if (match(obj)) return obj;
        }
        return null;
    }

    public Tile? FindPrevTile(bool includeSelf, Func<Tile, bool> match) => FindPrev(includeSelf, o => o.tile != null && match(o.tile))?.tile;

    /// <summary>The colour seen through the stack while the object rests; a shield stops the look-through.</summary>
    public int FindActiveColor()
    {
        if (!fsm.IsResting) return 0;
        // The object where the walk stops gives the colour: a colourless piece over colour 3
        // yields 3, but a colourless shield yields 0.
        var obj = this;
        while (obj.prev != null && !(obj.tile?.IsFlag(Tile.Flag.차폐) ?? false) && obj.activeColor == 0) obj = obj.prev;
        return obj.activeColor;
    }

    public int FindTileColor()
    {
        // Same walk on TileColor without the rest test, so a moving object has a result too.
        var obj = this;
        while (obj.prev != null && !(obj.tile?.IsFlag(Tile.Flag.차폐) ?? false) && obj.TileColor == 0) obj = obj.prev;
        return obj.TileColor;
    }
}
