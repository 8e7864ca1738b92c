using Engine;

namespace Match3;

/// <summary>What the board asks of its views. The board runs without one (tests, headless replay).</summary>
public interface IBoardViews
{
    /// <summary>Makes the view of a new board object whose tile has a sprite (called while
    /// <see cref="Blackboard.Current"/> is the object).</summary>
    void CreateView(Object obj);

    void SetCombineContext(Object from, Object to);

    void ClearContext();

    /// <summary>Shows the effect of a booster pair at a cell, with its effect id.</summary>
    void SpawnCombineEffect(string template, Vector2Int cell, int id);
}
