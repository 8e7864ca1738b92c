namespace Match3;

/// <summary>Turns board notices into the events configured on it: the board settling or starting to move,
/// a shuffle, and the hints being switched.</summary>
public sealed class FieldEvent : Engine.Component
{
    public enum Kind { AllStay = 0, OffStay = 1, Shuffle = 2, DisablePlayTip = 3 }

    /// <summary>A board notice and what it raises. Each copy of a template gets its own, its listeners moved
    /// to the copy's parts, so a pooled effect that ends itself on a notice ends only itself.</summary>
    public sealed class Entry : Engine.ICopiedForClone
    {
        public Kind fieldEvent;
        private readonly Engine.SceneEvent raised;

        public Entry() => raised = new Engine.SceneEvent();

        private Entry(Kind fieldEvent, Engine.SceneEvent raised)
        {
            this.fieldEvent = fieldEvent;
            this.raised = raised;
        }

        public event System.Action onEvent
        {
            add => raised.AddListener(value);
            remove => raised.RemoveListener(value);
        }

        public void Raise() => raised.Invoke();

        object Engine.ICopiedForClone.CopyForClone(IReadOnlyDictionary<object, object> map) =>
            new Entry(fieldEvent, (Engine.SceneEvent)((Engine.ICopiedForClone)raised).CopyForClone(map));
    }

    public bool bindEventOnEnable = true;
    public Entry[] fieldEvents = [];

    [Engine.NotCloned] private readonly List<(Kind kind, System.Action relay)> bound = new();
    [Engine.NotCloned] private readonly List<System.Action<Queue<(int from, int to)>?>> shuffles = new();

    protected override void OnEnable()
    {
        if (bindEventOnEnable) BindEvents();
    }

    protected override void OnDisable() => UnbindAll();

    public void BindEvents()
    {
        UnbindAll();
        foreach (var entry in fieldEvents)
        {
            var e = entry;
            System.Action relay = e.Raise;
            switch (e.fieldEvent)
            {
                case Kind.AllStay: Blackboard.onAllStayTiles += relay; break;
                case Kind.OffStay: Blackboard.onOffStayTiles += relay; break;
                case Kind.DisablePlayTip: PlayTips.onDisable += relay; break;
                case Kind.Shuffle:
                    // Each entry raises its own event; a failed shuffle (no queue) raises none.
                    System.Action<Queue<(int from, int to)>?> onShuffle = q =>
                    {
                        if (q != null) e.Raise();
                    };
                    shuffles.Add(onShuffle);
                    Blackboard.onShuffle += onShuffle;
                    continue;
            }
            bound.Add((e.fieldEvent, relay));
        }
    }

    private void UnbindAll()
    {
        foreach (var (kind, relay) in bound)
        {
            switch (kind)
            {
                case Kind.AllStay: Blackboard.onAllStayTiles -= relay; break;
                case Kind.OffStay: Blackboard.onOffStayTiles -= relay; break;
                case Kind.DisablePlayTip: PlayTips.onDisable -= relay; break;
            }
        }
        bound.Clear();
        foreach (var onShuffle in shuffles) Blackboard.onShuffle -= onShuffle;
        shuffles.Clear();
    }
}
