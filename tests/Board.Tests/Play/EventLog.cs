using Engine;
using Match3;
using Object = Match3.Object;
using Timer = Match3.Timer;

namespace Board.Tests.Play;

/// <summary>A headless view side that writes down every object event with its tick.</summary>
public sealed class EventLog : IBoardViews, IDisposable
{
    public readonly List<string> Lines = new();

    /// <summary>Instance ids are written relative to this, so two boards of one run log alike.</summary>
    public int Base;

    public EventLog() => Blackboard.Views = this;

    public void CreateView(Object obj) => obj.AddEvent(e => Lines.Add($"{Timer.Current?.Frame}:{obj.InstanceID - Base}:{obj.TileKey}:{obj.TilePosition.X},{obj.TilePosition.Y}:{e}"));

    public IEnumerable<string> Of(Object.Event e) => Lines.Where(l => l.EndsWith(":" + e, StringComparison.Ordinal));

    public void SetCombineContext(Object from, Object to) { }

    public void ClearContext() { }

    public void SpawnCombineEffect(string template, Vector2Int cell, int id) => Lines.Add($"{Timer.Current?.Frame}:effect:{template}:{cell.X},{cell.Y}");

    public void Dispose()
    {
        if (Blackboard.Views == this) Blackboard.Views = null;
    }
}
