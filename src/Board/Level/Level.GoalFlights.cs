namespace Match3;

public sealed partial class Level
{
    /// <summary>Ticks a goal piece takes from its cell to its icon. The board lands it on its own clock, so a
    /// play counts its goals at the same ticks whether or not a view shows the flight.</summary>
    public const int GoalFlightFrames = 40;

    /// <summary>The value of an object's Goal event: the flying piece and the ticks until it lands.</summary>
    public sealed record GoalFlight(int objectID, int frames);

    /// <summary>Instance ids of the goal pieces in the air, each holding the board busy until it lands.</summary>
    private readonly List<int> goalsInAir = new();
    private readonly System.Action dropGoalFlights;
    private bool dropsOnTearDown;

    /// <summary>Goal pieces in the air now.</summary>
    public int GoalFlightCount => goalsInAir.Count;

    private void LaunchGoalFlight(Object obj)
    {
        int id = obj.InstanceID;
        goalsInAir.Add(id);
        Projectile.ExtraCount(true);
        if (!dropsOnTearDown)
        {
            // A board torn down mid-flight drops its timed landings; the busy count must go with them.
            Field.OnDestroy += dropGoalFlights;
            dropsOnTearDown = true;
        }
        obj.UpdateEvent(Object.Event.Goal, new GoalFlight(id, GoalFlightFrames));
        if (Timer.Current is { } clock) clock.Invoke(() => LandGoalFlight(id), GoalFlightFrames);
        else LandGoalFlight(id);
    }

    /// <summary>The piece reaches its icon: its unit is counted, then the board may come to rest.</summary>
    private void LandGoalFlight(int id)
    {
        if (!goalsInAir.Remove(id)) return;
        Blackboard.GoalArrived(id);
        Projectile.ExtraCount(false);
    }

    private void DropGoalFlights()
    {
        if (dropsOnTearDown) Field.OnDestroy -= dropGoalFlights;
        dropsOnTearDown = false;
        int inAir = goalsInAir.Count;
        goalsInAir.Clear();
        for (int i = 0; i < inAir; i++) Projectile.ExtraCount(false);
    }
}
