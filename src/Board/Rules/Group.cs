using Engine;

namespace Match3;

/// <summary>A piece covering a rectangle of cells: one group object that carries the tile's states and view,
/// and one view-less member per covered cell that forwards hits and falls to it. The group takes one hit per
/// explosion, falls only when every leading member can, and moves its members together.</summary>
public sealed class Group : Object
{
    /// <summary>Makes groups; <see cref="BoardPools"/> points this at the group pool of the play.</summary>
    public static Func<Group> GroupFactory
    {
        get => BoardContext.Current.objects.GroupFactory;
        set => BoardContext.Current.objects.GroupFactory = value;
    }

    /// <summary>One entry per covered cell; an entry is emptied when its member is released.</summary>
    public readonly List<Object?> members = new();
    public uint lastExplosion;
    /// <summary>Ids of the projectiles that already hit the group: each takes one hit however many cells it crosses.</summary>
    public readonly Queue<int> lastProjectiles = new();
    // While a fall is being set up, members moved into their falling state must not start falls of their own.
    private bool linking;

    public override int[] Area
    {
        get
        {
            var size = (Tile?.GetPropertyData(Tile.Property.Name.Size) as Tile.PropertySize)?.size ?? new Vector2Int(1, 1);
            if (Tile!.IsFlag(Tile.Flag.회전)) size = RotateClockwise(size, IntFieldProperty(Tile.FieldProperty.Rotation));
            return Extentions.ToIndexs(TilePosition, size, true, Field.Width, true);
        }
    }

    /// <summary>Quarter turns clockwise (y up): (x, y) becomes (y, -x).</summary>
    public static Vector2Int RotateClockwise(Vector2Int v, int quarters)
    {
        for (int q = ((quarters % 4) + 4) % 4; q > 0; q--) v = new Vector2Int(v.Y, -v.X);
        return v;
    }

    public override bool SolidEnable
    {
        get => members.Count > 0 && members[0]?.SolidEnable == true;
        set
        {
            if (!Field.Exists) return;
            foreach (var member in members)
            {
                if (member != null) member.SolidEnable = value;
            }
        }
    }

    public Group InitializeGroup(Field field, Tile tile, DataList? data, Position position)
    {
        Initialize(tile, Fsm.MakeFsmStates(tile, data), data, position);
        onRelease += OnGroupReleased;
        var area = Area;
        bool movable = !tile.IsFlag(Tile.Flag.고정);
        bool savedTransforming = transforming;
        transforming = true;
        foreach (int index in area)
        {
            if (Field.Cells?[index] is not { } cell) continue;
            var member = field.SpawnTile(tile, data, Position.FromCell(cell.position), MemberStates(movable));
            member.SetFlag(Flags.MenualTilePosition, true);
            member.activeColor = 0;
            member.ClearCallbacks();
            cell.PushObject(member);
            member.onRelease += OnMemberReleased;
            members.Add(member);
        }
        transforming = savedTransforming;
        if (movable && Field.Cells?[FieldIndex] is { } anchor)
        {
            var down = MapDesign.Extention.ToVector2Int(anchor.direction);
            var sorted = members.OrderByDescending(m => m!.TilePosition.X * down.X + m.TilePosition.Y * down.Y).ToList();
            members.Clear();
            members.AddRange(sorted);
        }
        return this;
    }

    private Fsm.IState?[] MemberStates(bool movable)
    {
        var states = new Fsm.IState?[(int)Fsm.State.Max];
        var stay = states[(int)Fsm.State.Stay] = Fsm.StateDefine.MemberStay();
        var destroy = (Fsm.IStateEvent)Fsm.StateDefine.MemberDestroy();
        destroy.onEvent = OnMemberDestroyed;
        states[(int)Fsm.State.Destroy] = destroy;
        stay.transtions[(int)Fsm.State.Destroy] = destroy;
        destroy.transtions[(int)Fsm.State.Stay] = stay;
        if (movable)
        {
            var fall = (Fsm.IStateFallEvent)Fsm.StateDefine.MemberFall();
            fall.onEvent = OnMemberFalling;
            states[(int)Fsm.State.Fall] = fall;
            stay.transtions[(int)Fsm.State.Fall] = fall;
            fall.transtions[(int)Fsm.State.Stay] = stay;
        }
        return states;
    }

    private void OnMemberDestroyed(Object member)
    {
        if (Blackboard.LastProject is { } projectile)
        {
            if (!lastProjectiles.Contains(projectile.id))
            {
                lastProjectiles.Enqueue(projectile.id);
                if (HitGroup()) return;
            }
        }
        else if (Blackboard.ExplosionIndexs is not { } explosion)
        {
            if (HitGroup()) return;
        }
        else if (Blackboard.explosionCount != lastExplosion && Array.IndexOf(explosion, member.FieldIndex) >= 0)
        {
            lastExplosion = Blackboard.explosionCount;
            if (HitGroup()) return;
        }
        member.Fsm.Transition(Fsm.State.Stay);
        if (Tile?.HasPropertyData(Tile.Property.Name.Solid) == true) member.SolidEnable = true;
    }

    /// <summary>Sends the group to its Destroy slot; true when that took it out of rest.</summary>
    private bool HitGroup()
    {
        Fsm.Transition(Fsm.State.Destroy);
        return IsReleased || !Fsm.IsResting;
    }

    private void OnMemberFalling(Object member, Vector2Int direction, Cell? cell)
    {
        if (linking) return;
        var moved = new List<Object>();
        if (Fsm.GetTransition(Fsm.State.Fall) is Fsm.GroupFall groupFall && (direction.X == 0 || direction.Y == 0)
            && LinkMembers(member, direction, moved, out var queue))
        {
            queue.Enqueue(member);
            Fsm.Transition(groupFall);
            groupFall.fallMembers = queue;
            groupFall.BeginFall(direction, Field.GetSafeCell(TilePosition));
            return;
        }
        // A fall that cannot go on puts back every member it had set moving, so the board can settle.
        foreach (var other in moved) other.Fsm.Transition(Fsm.State.Stay);
        member.Fsm.Transition(Fsm.State.Stay);
    }

    private bool LinkMembers(Object starter, Vector2Int direction, List<Object> moved, out Queue<Object> queue)
    {
        queue = new Queue<Object>();
        linking = true;
        try
        {
            foreach (var other in members)
            {
                if (other == null || other == starter) continue;
                var cell = Field.GetSafeCell(other.TilePosition);
                if (cell?.OutCell is not { } outCell || cell.OutVector != direction) return false;
                if (outCell.TopObject is { } below && below != other && members.Contains(below))
                {
                    if (other.Fsm.Transition(Fsm.State.Fall) == null) return false;
                    moved.Add(other);
                    continue;
                }
                if (!cell.TryFall(false)) return false;
                moved.Add(other);
                queue.Enqueue(other);
            }
            return true;
        }
        finally
        {
            linking = false;
        }
    }

    /// <summary>Moves the group's board position; every member moves by the same amount.</summary>
    public Position GroupFieldPosition
    {
        set
        {
            var delta = value - FieldPosition;
            if (delta == Position.Zero) return;
            FieldPosition = value;
            foreach (var member in members)
            {
                if (member != null) member.FieldPosition += delta;
            }
        }
    }

    public bool GroupFalling
    {
        set
        {
            Falling = value;
            foreach (var member in members)
            {
                if (member != null) member.Falling = value;
            }
        }
    }

    /// <summary>Every member, then the group, moves by slot.</summary>
    public void GroupTransition(Fsm.State slot)
    {
        foreach (var member in members) member?.Fsm.Transition(slot);
        Fsm.Transition(slot);
    }

    /// <summary>Moves a member and the loose pieces under it from its old cell into its new one.</summary>
    internal static void MoveMember(Object member, Cell from, Cell to)
    {
        for (var below = member.Prev; below != null;)
        {
            var next = below.Prev;
            if (below.Tile?.IsFlag(Tile.Flag.고정) != true)
            {
                from.DetacheObject(below);
                to.PushObject(below);
            }
            below = next;
        }
        from.OutObject(member);
        to.PushObject(member);
        from.DetachObjectOut(member);
    }

    private void OnMemberReleased(Object member)
    {
        int at = members.IndexOf(member);
        if (at >= 0) members[at] = null;
    }

    private void OnGroupReleased(Object group)
    {
        lastExplosion = 0;
        lastProjectiles.Clear();
        var held = members.ToArray();
        members.Clear();
        foreach (var member in held)
        {
            if (member != null && !member.IsReleased) member.Release();
        }
    }
}
