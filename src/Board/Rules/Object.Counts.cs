namespace Match3;

public partial class Object
{
    private static ref int fallingObject => ref S.fallingObject;
    private static ref int activeObject => ref S.activeObject;
    private static ref int stayObject => ref S.stayObject;

    public static int FallingObject => fallingObject;

    public static int ActiveObject
    {
        get => activeObject;
        set
        {
            activeObject = value;
            SetAllStay();
        }
    }

    public static int StayObject
    {
        get => stayObject;
        set
        {
            stayObject = value;
            SetAllStay();
        }
    }

    /// <summary>The board is unsettled the moment an object leaves rest, and settled one tick after the
    /// live and resting counts match (if they still match then).</summary>
    public static void SetAllStay()
    {
        if (!Field.Exists) return;
        var counts = S;
        if (counts.activeObject != counts.stayObject)
        {
            Blackboard.IsAllStayTiles = false;
            return;
        }
        Timer.Current?.Invoke(static () => Blackboard.IsAllStayTiles = activeObject == stayObject, 1);
    }
}
