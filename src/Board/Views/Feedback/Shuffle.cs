using System.Numerics;
using Engine;

namespace Match3;

/// <summary>Shows a board shuffle: the views of the moved pieces gather at the centre of the camera, then
/// spread out to their new cells, and follow their pieces again. The pieces stand in their new cells all
/// along; only the views move.</summary>
public sealed class Shuffle : Component
{
    /// <summary>One moved view: its holder, the piece it held when the shuffle began, and its two ends.</summary>
    public readonly record struct Move(PivotObject pivotObject, Object obj, Vector3 start, Transform tm, Vector3 end);

    /// <summary>Seconds of each of the two phases.</summary>
    public float time = 1f;

    /// <summary>Blend factor of a phase's elapsed fraction: slow, fast, slow.</summary>
    public Func<float, float> animationCurve = static t => t * t * (3f - (2f * t));

    public event System.Action? onShuffleStart;
    public event System.Action? onShuffleFinish;

    [NotCloned] private readonly System.Action<Queue<(int from, int to)>?> onShuffle;
    [NotCloned] private readonly List<Move> moves = new();
    [NotCloned] private Vector3 centre;
    [NotCloned] private float elapsed;
    [NotCloned] private int phase;

    public Shuffle() => onShuffle = OnShuffle;

    /// <summary>A shuffle is being shown.</summary>
    public bool Running => phase != 0;

    protected override void OnEnable() => Blackboard.onShuffle += onShuffle;

    protected override void OnDisable()
    {
        Blackboard.onShuffle -= onShuffle;
        if (Running) Finish();
    }

    public void OnShuffle(Queue<(int from, int to)>? queue)
    {
        if (queue == null) return;
        if (Running) Finish();
        foreach (var (from, to) in queue)
        {
            // The pieces have not moved yet: the view to fly is the one on the source cell's top piece.
            if (Field.Cells?[from]?.TopObject is not { } obj || !PivotObject.ObjectPivots.TryGetValue(obj, out var holder)) continue;
            holder.BindObjectUpdate(false);
            moves.Add(new Move(holder, obj, holder.tm.Position, holder.tm, new Vector3(Extentions.ToFieldVector(to), 0f)));
        }
        onShuffleStart?.Invoke();
        phase = 1;
    }

    protected override void OnFrame()
    {
        if (!Running) return;
        if (phase == 1)
        {
            var camera = Camera.Main?.Transform.Position;
            centre = camera is { } c ? new Vector3(c.X, c.Y, 0f) : MapDesign.Blackboard.FieldCenter;
            elapsed = 0f;
            phase = 2;
            return;
        }
        elapsed += EngineTime.DeltaTime;
        float k = Math.Clamp(animationCurve(Math.Min(elapsed / time, 1f)), 0f, 1f);
        foreach (var move in moves)
        {
            // A view whose piece went or changed meanwhile is no longer this shuffle's to move.
            if (!Holds(move)) continue;
            move.tm.Position = phase == 2 ? Vector3.Lerp(move.start, centre, k) : Vector3.Lerp(centre, Parent(move.tm, move.end), k);
        }
        if (elapsed <= time) return;
        if (phase == 2)
        {
            elapsed = 0f;
            phase = 3;
            return;
        }
        Finish();
    }

    private static bool Holds(Move move) => move.pivotObject.fieldObject == move.obj && move.pivotObject.go.ActiveSelf;

    // The end is a board point; holders live under the board's "Tiles" parent.
    private static Vector3 Parent(Transform tm, Vector3 board) => tm.Parent is { } parent ? parent.TransformPoint(board) : board;

    private void Finish()
    {
        foreach (var move in moves)
        {
            if (!Holds(move)) continue;
            move.pivotObject.BindObjectUpdate(true);
            move.pivotObject.OnObjectUpdate(move.obj.FieldPosition);
        }
        moves.Clear();
        phase = 0;
        onShuffleFinish?.Invoke();
        PlayTips.MakeTip();
    }
}
