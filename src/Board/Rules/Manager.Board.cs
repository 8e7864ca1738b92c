namespace Match3;

public sealed partial class Manager
{
    partial void PublishToBoard() => Install();

    /// <summary>Hands the filled catalogues and timings to the calling thread's board context, making these the
    /// context's settings; <see cref="Initialize"/> does it for the context it runs in, a new context needs it
    /// before its first board. The settings themselves are only read from then on, by every context.</summary>
    public void Install()
    {
        instance = this;
        Blackboard.TileDictionary.Clear();
        foreach (var (key, tile) in TileDictionary) Blackboard.TileDictionary[key] = tile;
        Blackboard.BoosterDictionary.Clear();
        foreach (var (shape, tile) in BoosterDictionary) Blackboard.BoosterDictionary[(Colors.Match)shape] = tile;
        Blackboard.BoosterSet.Clear();
        Blackboard.BoosterSet.UnionWith(BoosterSet);
        Blackboard.CombineTiles.Clear();
        foreach (var (key, tile) in CombineTiles) Blackboard.CombineTiles[key] = tile;
        Blackboard.CombineObjects.Clear();
        foreach (var (key, template) in CombineObjects) Blackboard.CombineObjects[key] = template;
        Blackboard.fallFrameFieldSpeed = fallFrameFieldSpeed;
        Blackboard.fallFrameFieldAceel = fallFrameFieldAceel;
        Blackboard.fallFrameFieldMax = fallFrameFieldMax;
        Blackboard.destroyFrame = destroyFrame;
        Blackboard.appearFrame = appearFrame;
        Blackboard.swapFrame = swapFrame;
        Blackboard.swapRollbackFrame = swapRollbackFrame;
        var groups = assortedTiles;
        Extentions.GoalGroups = key => Array.Find(groups, g => g.key == key)?.tiles;
    }

    /// <summary>Builds one board for a level: recording (or the armed replay) starts first, so the clock and
    /// the seed are in place before the field spawns its tiles.</summary>
    public Field CreateField(DataDictionary level)
    {
        Blackboard.level = level;
        Record.Start(version);
        var field = new Field(level);
        NetworkID.Clear();
        return field;
    }
}
