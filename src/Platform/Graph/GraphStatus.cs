namespace Engine.Graph;

public enum GraphStatus
{
    /// <summary>Never started, or stopped from outside.</summary>
    Idle,
    Running,
    Success,
    Failure,
}
