namespace Match3;

public partial class Object
{
    /// <summary>Replaces this object in its cell by an object of another tile; the caller releases this one.</summary>
    public Object? Transmute(string key, bool appear)
    {
        var newTile = Blackboard.TileDictionary[key];
        var cell = Field.GetSafeCell(tilePosition);
        SetFlag(Flags.Transmute, true);
        if (newTile.Layer == Layer)
        {
            if (ReleaseTrigger && tile!.IsFlag(Tile.Flag.동반자살))
            {
                foreach (var block in GetBlocks()) cell?.OutObject(block);
            }
            else
            {
                cell?.OutObject(this);
            }
        }
        else if (cell?.Find(o => o.Layer == newTile.Layer) is { } sameLayer)
        {
            if (tile!.IsFlag(Tile.Flag.동반자살) && sameLayer.fsm.GetTransition(Fsm.State.Destroy) is Fsm.IStateDestroy destroy)
                destroy.transmute = key;
            return null;
        }

        Blackboard.Previous = this;
        var position = Extentions.ToFieldPosition(tilePosition);
        Object created;
        bool newView = newTile.Layer != Layer || appear || newTile.IsFlag(Tile.Flag.고정) != tile!.IsFlag(Tile.Flag.고정)
            || newTile.isTileMap || tile.isTileMap;
        if (newView)
        {
            created = Field.Instance!.SpawnTile(newTile, fieldProperties, position);
        }
        else
        {
            transforming = true;
            created = Field.Instance!.SpawnTile(newTile, fieldProperties, position);
            var saved = Blackboard.Current;
            Blackboard.Current = created;
            onTransform?.Invoke(created);
            Blackboard.Current = saved;
            transforming = false;
        }
        Blackboard.Previous = null;
        cell?.PushObject(created);
        if (appear) created.fsm.Transition(Fsm.State.Appear);
        else cell?.TryFall(true);
        return created;
    }

    /// <summary>Sets the object off: after the record's time every cell of its extents is destroyed.</summary>
    public void Explosion(Tile.PropertyExplosion record)
    {
        fsm.lockState = true;
        bool release = !tile!.IsFlag(Tile.Flag.수동제거) && !tile.HasPropertyData(Tile.Property.Name.DestroyTime);
        if (tile.HasPropertyData(Tile.Property.Name.DestroyTime)) ReleaseOnDestroyFrame();

        // Capture what the delayed step needs now: by the time it runs this object may have been
        // released and handed out again for another piece.
        var cell = tilePosition;
        bool breeds = HasFlag(Flags.Breeding);
        int id = instanceID;
        Timer.Current?.Invoke(() =>
        {
            var indexes = record.ToIndexs(cell).ToArray();
            if (breeds) Blackboard.BreedingSpread?.Invoke(indexes);
            Blackboard.ExplosionIndexs = indexes;
            Field.Instance?.TransitionAll(indexes, Fsm.State.Destroy);
            Blackboard.ExplosionIndexs = null;
            if (release && instanceID == id && !IsReleased) Release();
        }, record.time);
    }

    /// <summary>Marks the object leaving and releases it after its tile's destroy ticks.</summary>
    public void ReleaseOnDestroyFrame()
    {
        int id = instanceID;
        ReleaseTrigger = true;
        Timer.Current?.Invoke(() =>
        {
            if (instanceID == id && !IsReleased) Release();
        }, tile!.DestroyFrame);
    }
}
