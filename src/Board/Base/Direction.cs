namespace MapDesign;

/// <summary>Four directions numbered clockwise from the left.</summary>
public enum Direction
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
    Max = 4,
}

/// <summary>Eight directions numbered clockwise from the left; a 4-way direction d is 8-way 2d.</summary>
public enum Direction8W
{
    Left = 0,
    LT = 1,
    Top = 2,
    RT = 3,
    Right = 4,
    RB = 5,
    Bottom = 6,
    LB = 7,
    Max = 8,
}
