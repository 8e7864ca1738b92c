using System.Numerics;
using Engine;
using Match3;

namespace Match3Projectile;

/// <summary>The view of a colour sweep: a spark flies to every cell the sweep takes and a mark stays on the
/// cell until the sweep ends. Its spark and mark templates are pooled with it.</summary>
public sealed class Rainbow : ProjectileView, MapDesign.IPoolOrigins
{
    public string projectile = "";
    public string transmute = "";

    /// <summary>The start delay ended; the sweep ended.</summary>
    public readonly SceneEvent onStart = new();
    public readonly SceneEvent onEnd = new();

    [NotCloned] private ProjectileRainbow? sweep;
    [NotCloned] private readonly Queue<MapDesign.Object> transmutes = new();
    [NotCloned] private readonly System.Action raiseStart;
    [NotCloned] private readonly System.Action onSweepEnd;
    [NotCloned] private readonly System.Action<int> onTaken;
    [NotCloned] private readonly System.Action<Match3.Projectile> onProjectileRelease;
    [NotCloned] private readonly System.Action onReleased;

    public Rainbow()
    {
        // Read at call time: a pooled copy is given its template's event object after construction.
        raiseStart = () => onStart.Invoke();
        onSweepEnd = OnEnd;
        onTaken = Projectile;
        onProjectileRelease = _ => ReleaseView();
        onReleased = OnRelease;
    }

    public IEnumerable<string> Origins => new[] { projectile, transmute }.Where(t => t.Length > 0);

    /// <summary>Marks on cells taken and not yet ended.</summary>
    public int MarkCount => transmutes.Count;

    public ProjectileRainbow? Bound => sweep;

    protected override void OnInitialized()
    {
        if (Match3.Blackboard.eventValue is not ProjectileRainbow bound || !bound.IsAlive) return;
        sweep = bound;
        Transform.LocalPosition = new Vector3(Extentions.ToFieldVector(NetworkID.ToTilePosition(bound.id)), 0f);
        // Release listeners are per spawn: a reused view subscribes again each time.
        view!.onReleased += onReleased;
        bound.onEnd += onSweepEnd;
        bound.onProjectile += onTaken;
        bound.onRelease += onProjectileRelease;
        bound.BindStartAction(raiseStart, true);
        bound.Fire();
    }

    public void Projectile(int fieldIndex)
    {
        var c = new Vector3(Extentions.ToFieldVector(fieldIndex), 0f);
        var parent = Transform.Parent;
        if (MapDesign.Blackboard.ObjectPool.ContainsKey(projectile))
        {
            var spark = MapDesign.Extention.DequeuePool(projectile, parent, Transform.LocalPosition, -1);
            if (spark.GetComponent<MapDesign.Projectile>() is { } flight)
            {
                flight.TargetPosition = parent != null ? parent.TransformPoint(c) : c;
                flight.Fire();
            }
        }
        if (MapDesign.Blackboard.ObjectPool.ContainsKey(transmute))
            transmutes.Enqueue(MapDesign.Extention.DequeuePool(transmute, parent, c, -1));
    }

    public void OnEnd()
    {
        ReleaseMarks();
        onEnd.Invoke();
    }

    private void OnRelease()
    {
        ReleaseMarks();
        if (sweep is not { } bound) return;
        sweep = null;
        bound.onEnd -= onSweepEnd;
        bound.onProjectile -= onTaken;
        bound.onRelease -= onProjectileRelease;
        bound.BindStartAction(raiseStart, false);
    }

    private void ReleaseMarks()
    {
        while (transmutes.Count > 0) transmutes.Dequeue().Release();
    }
}
