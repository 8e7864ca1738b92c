using Engine;

namespace Match3;

/// <summary>What the board asks of its views. The board runs without one (tests, headless replay).</summary>
public interface IBoardViews
{
    /// <summary>Makes the view of a new board object (called while <see cref="Blackboard.Current"/> is the object).</summary>
    void CreateView(Object obj);

    void SetCombineContext(Object from, Object to);

    void ClearContext();

    bool HasCombineEffect(string key);

    void SpawnCombineEffect(string key, Vector2Int cell);
}
