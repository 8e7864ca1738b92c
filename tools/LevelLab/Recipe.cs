namespace LevelLab;

/// <summary>Board outlines the generator can cut.</summary>
public enum Shape
{
    Rectangle,
    CutCorners,
    Diamond,
    CentreHole,
    Pillars,
    Islands,
    Bend,
}

/// <summary>What a goal counts.</summary>
public enum GoalKind
{
    Colours,
    Obstacle,
    Mixed,
}

/// <summary>How hard a level is meant to be, as the screens draw it: 0 normal, 1 hard, 2 very hard.</summary>
public enum Difficulty
{
    Normal = 0,
    Hard = 1,
    VeryHard = 2,
}

/// <summary>Everything the generator needs to make one level; the seed makes it reproducible.</summary>
/// <remarks>Obstacles are tile keys placed on the board, the newest mechanic first; Showcase is the obstacle
/// this level introduces, if any, placed alone; Density scales how many obstacles and goal tiles it has.</remarks>
public sealed record Recipe(int Level, int Seed, int Width, int Height, Shape Shape, int Colours,
    IReadOnlyList<string> Obstacles, GoalKind Goal, Difficulty Difficulty, string? Showcase, double Density = 1)
{
    public int Episode => (Level - 1) / 20 + 1;

    public int InEpisode => (Level - 1) % 20 + 1;
}
