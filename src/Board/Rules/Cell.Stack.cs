namespace Match3;

public sealed partial class Cell
{
    // One handler per cell: objects are pushed and taken out on every step of a fall.
    private System.Action<Object>? releaseObject;

    public void PushObject(Object obj)
    {
        if (topObject == null)
        {
            topObject = obj;
        }
        else if (topObject.InsertObjectByLayer(obj) >= 0)
        {
            topObject = obj;
        }
        obj.SetFlag(Object.Flags.Outside, false);
        obj.onRelease += releaseObject ??= OnReleaseObject;
        if (obj.Tile?.HasPropertyData(Tile.Property.Name.Solid) == true) obj.SolidEnable = true;
        UpdateColor();
    }

    public void OutObject(Object obj)
    {
        obj.SetFlag(Object.Flags.Outside, true);
        obj.onRelease -= releaseObject ??= OnReleaseObject;
        if (topObject == obj) topObject = obj.Prev;
        obj.Detache();
    }

    public void UpdateColor() => Colors.SetColor(index, topObject?.FindActiveColor() ?? 0);

    public Colors.Combination Combination()
    {
        UpdateColor();
        return new Colors.Combination(position, Colors.Current[index]);
    }

    public Object? Find(Func<Object, bool> predicate) => topObject?.FindPrev(true, predicate);

    public Tile? FindTile(Func<Tile, bool> predicate) => topObject?.FindPrevTile(true, predicate);

    /// <summary>Follows one slot from this cell (or its neighbour there) until a cell matches.</summary>
    public Cell? FindCell(MapDesign.Direction8W slot, bool includeThis, Func<Cell, bool> match)
    {
        var cell = includeThis ? this : neighborhoods[(int)slot];
        // Teleport links can close a loop; no chain is longer than the board has cells.
        for (int steps = 0; cell != null && steps < Field.Width * Field.Height; steps++)
        {
            if (match(cell)) return cell;
            cell = cell.neighborhoods[(int)slot];
        }
        return null;
    }

    private void OnReleaseObject(Object obj)
    {
        DetacheObject(obj);
        UpdateColor();
        onReleasedObject?.Invoke(obj);
    }

    public void DetacheObject(Object obj)
    {
        OutObject(obj);
        onDetachObject?.Invoke(this, obj);
        TryFall(true);
    }

    /// <summary>An object fell away out of this cell.</summary>
    public void DetachObjectOut(Object obj)
    {
        onDetachObject?.Invoke(this, obj);
        TryFall(true);
    }

    public void OnOutsideRelease(Object obj) => onReleasedObject?.Invoke(obj);

    public void OnMatchObject(Object obj)
    {
        obj.SetFlag(Object.Flags.Match, true);
        obj.ReleaseTrigger = true;
        onMatchObject?.Invoke(obj);
    }

    public void ReleaseTrigger(Object obj) => onReleasedTrigger?.Invoke(obj);
}
