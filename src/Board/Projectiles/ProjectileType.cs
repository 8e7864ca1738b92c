namespace Match3;

/// <summary>Pool kind of a board projectile; the number is the "type" of a spawn record.</summary>
public enum ProjectileType
{
    Straight = 0,
    Choose = 1,
    Rainbow = 2,
    Lastpang = 3,
    Target = 4,
    TargetCycle = 5,
}
