namespace Match3;

/// <summary>Numbers the objects of a sprite-placement tile 0, 1, 2... in creation order on each board; an
/// object made by transforming another keeps the other's number, hence its sprite.</summary>
public sealed class PlacementSprites
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public readonly Dictionary<int, int> instanceIdToIndex = new();

        // The last number each tile gave out on this board: the tiles are shared by every context.
        public readonly Dictionary<PlacementSprites, int> lastIndex = new(ReferenceEqualityComparer.Instance);
    }

    private static PerPlay S => BoardContext.Current.placementSprites;

    /// <summary>Placement number by object instance number, shared by every tile.</summary>
    public static Dictionary<int, int> instanceIdToIndex => S.instanceIdToIndex;

    /// <summary>The last number given out on the current board; -1 before the first.</summary>
    public int index
    {
        get => S.lastIndex.GetValueOrDefault(this, -1);
        set => S.lastIndex[this] = value;
    }

    /// <summary>The placement number of an object; <paramref name="previousInstanceId"/> is the object it
    /// replaces during a transform, if any.</summary>
    public int Current(int instanceId, int? previousInstanceId)
    {
        if (instanceIdToIndex.TryGetValue(instanceId, out int number)) return number;
        if (previousInstanceId is int previous && instanceIdToIndex.TryGetValue(previous, out number))
        {
            if (previous != instanceId) instanceIdToIndex[instanceId] = number;
            return number;
        }
        number = ++index;
        instanceIdToIndex[instanceId] = number;
        return number;
    }

    /// <summary>Starts numbering again; done when the board is destroyed.</summary>
    public void Reset()
    {
        S.lastIndex.Remove(this);
        instanceIdToIndex.Clear();
    }
}
