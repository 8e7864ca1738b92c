using System.Numerics;
using Engine;
using MapDesign;

namespace Match3;

/// <summary>Flies in a straight line one step per tick and hits each cell it enters once. It advances whether
/// or not a view listens; with no view bound it ends itself where a view would end it (off screen, at a block).</summary>
public sealed class ProjectileStraight : Projectile
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal new sealed class PerPlay
    {
        public readonly List<ProjectileStraight> projectileStraights = new();
    }

    private static PerPlay S => BoardContext.Current.straight;

    /// <summary>Live straight projectiles.</summary>
    public static List<ProjectileStraight> projectileStraights => S.projectileStraights;

    public Position move;
    public System.Action? onCollisionBlock;
    public System.Action? onOffScreen;
    public System.Action<Vector3>? onUpdatePosition;
    public int lastCollisionIndex = int.MinValue;
    public Vector2Int tempPos;

    /// <summary>A view took over: it, not the board, ends the flight after a block or off screen.</summary>
    public bool menualRelease;

    public MapDesign.Direction Direction =>
        move.intY > 0 ? MapDesign.Direction.Top : move.intY < 0 ? MapDesign.Direction.Bottom : move.intX > 0 ? MapDesign.Direction.Right : MapDesign.Direction.Left;

    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        base.Initialize(data, flag);
        if (data.Bool("breeding")) breeding = true;
        move = data.ConvertValue("move", Position.Zero);
        lastCollisionIndex = fieldIndex;
        tempPos = NetworkID.ToTilePosition(id);
        projectileStraights.Add(this);
        UpdateAction = MoveStep;
    }

    private void Advance()
    {
        position += move;
        onUpdatePosition?.Invoke(position.ToVector3());
    }

    private void MoveStep()
    {
        Advance();
        var cell = position.ToVector2Int();
        if (Field.IsInField(cell)) Hit(cell);
        else UpdateAction = MoveOut;
    }

    private void Hit(Vector2Int cell)
    {
        int index = cell.Y * Field.Width + cell.X;
        if (index == lastCollisionIndex) return;
        if (index != fieldIndex)
        {
            fieldIndex = index;
            if (breeding) Breed(index);
        }
        var top = Field.GetSafeTopObject(cell);
        // A leaving piece is not hit; a piece that falls in before the drill moves on still can be.
        if (top == null || top.ReleaseTrigger) return;
        lastCollisionIndex = index;
        bool block = top.Tile!.IsFlag(Tile.Flag.블록);
        if (block)
        {
            UpdateAction = null;
            top.SetFlag(Object.Flags.DrillBlock, true);
            onCollisionBlock?.Invoke();
        }
        DestroyTop(index);
        if (block && !menualRelease) Release();
    }

    private void MoveOut()
    {
        Advance();
        var view = MapDesign.Blackboard.Culling;
        var grown = new Rect(view.X - 0.5f, view.Y - 0.5f, view.Width + 1f, view.Height + 1f);
        if (grown.Contains(position.ToVector2())) return;
        UpdateAction = OffScreen;
        onOffScreen?.Invoke();
        if (!menualRelease) Release();
    }

    private void OffScreen() => Advance();

    public override void Release()
    {
        if (!IsAlive) return;
        projectileStraights.Remove(this);
        onOffScreen = null;
        onCollisionBlock = null;
        onUpdatePosition = null;
        menualRelease = false;
        base.Release();
    }
}
