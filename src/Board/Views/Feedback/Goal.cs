using Engine;

namespace Match3;

/// <summary>On the effect that flies a goal piece to its icon: the board is not idle while it flies, and its
/// arrival is reported once, at the latest when the effect is released.</summary>
public sealed class Goal : Component
{
    public int objectInstanceID = -1;

    [NotCloned] private MapDesign.Object? obj;
    [NotCloned] private bool counted;
    [NotCloned] private readonly System.Action onReleased;

    public Goal() => onReleased = OnReleased;

    protected override void OnCreate()
    {
        obj = GetComponent<MapDesign.Object>();
        if (obj != null) obj.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        obj!.onReleased += onReleased;
        objectInstanceID = Blackboard.Current?.InstanceID ?? -1;
        Projectile.ExtraCount(true);
        counted = true;
    }

    /// <summary>Reports the arrival of the flown piece, at most once per flight.</summary>
    public void Arrived()
    {
        if (objectInstanceID == -1) return;
        int id = objectInstanceID;
        objectInstanceID = -1;
        Blackboard.GoalArrived(id);
    }

    private void OnReleased()
    {
        Arrived();
        if (!counted) return;
        counted = false;
        Projectile.ExtraCount(false);
    }
}
