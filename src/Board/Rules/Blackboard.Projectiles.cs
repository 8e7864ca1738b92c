namespace Match3;

public static partial class Blackboard
{
    /// <summary>The projectile whose hit is being applied; set only for the duration of the hit.</summary>
    public static ref Projectile? LastProject => ref S.LastProject;
}
