/*
 * Ties a stamp object to its cell's release notices: Initialize subscribes it, Release
 * unsubscribes it, and a qualifying notice in between sends it to Destroy.
 */
namespace Match3;

public partial class Object
{
    /// <summary>A stamp listens to its cell and is destroyed by a qualifying piece leaving there.</summary>
    public bool IsStamp
    {
        get => HasFlag(Flags.Stamp);
        set
        {
            if (value == IsStamp) return;
            SetFlag(Flags.Stamp, value);
            var cell = Field.GetSafeCell(tilePosition);
            if (cell == null) return;
            if (value) cell.onReleasedTrigger += OnStampTrigger;
            else cell.onReleasedTrigger -= OnStampTrigger;
        }
    }

    private void OnStampTrigger(Object released)
    {
        var t = released.tile;
        if (t == null || released == this) return;
        bool colourlessBlast = t.Color == 0 && (t.IsFlag(Tile.Flag.부스터) || t.HasPropertyData(Tile.Property.Name.Explosion));
        // A piece swapped out by Transmute carries this flag before its release, so it leaves the
        // stamp standing.
        bool colouredPiece = t.Color != 0 && !released.HasFlag(Flags.Transmute);
        if (!colourlessBlast && !colouredPiece) return;
        // Unsubscribing first keeps later releases here from hitting the stamp again; the flag
        // stays set until Release, where removing the absent handler does nothing.
        Field.GetSafeCell(tilePosition)!.onReleasedTrigger -= OnStampTrigger;
        fsm.Transition(Fsm.State.Destroy);
    }
}
