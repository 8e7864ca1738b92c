namespace Match3;

/// <summary>Numbers the objects of a sprite-placement tile 0, 1, 2... in creation order on each board; an
/// object made by transforming another keeps the other's number, hence its sprite.</summary>
public sealed class PlacementSprites
{
    /// <summary>Placement number by object instance number, shared by every tile.</summary>
    public static readonly Dictionary<int, int> instanceIdToIndex = new();

    public int index = -1;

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
        index = -1;
        instanceIdToIndex.Clear();
    }
}
