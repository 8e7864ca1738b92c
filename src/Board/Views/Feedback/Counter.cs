using System.Globalization;
using Engine;

namespace Match3;

/// <summary>On the view of a piece that takes several hits: its hit points as text, the activation of a
/// colour counter, and its destroy. A label, when set, shows the text.</summary>
public sealed class Counter : Component
{
    public readonly SceneEvent onCounterActive = new();
    public readonly SceneEvent<string> onCountUpdate = new();
    public readonly SceneEvent onDestroy = new();
    public TextRenderer? label;

    [NotCloned] public Fsm.IStateDamage? stateDamage;
    [NotCloned] public Object? current;
    [NotCloned] private MapDesign.Object? obj;
    [NotCloned] private Fsm.StayCounter? stay;
    [NotCloned] private readonly System.Action onActive;
    [NotCloned] private readonly System.Action<Object.Event> onObjectEvent;
    [NotCloned] private readonly System.Action<Object> onObjectRelease;
    [NotCloned] private readonly System.Action onOwnRelease;

    public Counter()
    {
        // Read at the call: a copy of a template gets the template's event, not the one made here.
        onActive = () => onCounterActive.Invoke();
        onObjectEvent = OnObjectEvent;
        onObjectRelease = _ => Unbind();
        onOwnRelease = Unbind;
    }

    /// <summary>The colour a piece's counter property counts, or none.</summary>
    public static int? CountedColor(Object? piece) =>
        piece?.Tile?.GetPropertyData(Tile.Property.Name.Counter) is Tile.PropertyCounter counter ? counter.color : null;

    protected override void OnCreate()
    {
        obj = GetComponent<MapDesign.Object>();
        if (obj != null) obj.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        Unbind();
        if (Blackboard.Current is not { } piece) return;
        current = piece;
        if (CountedColor(piece) is int color) GetComponent<ColorSelecter>()?.SelectColor(color);
        stay = piece.Fsm[Fsm.State.Stay] as Fsm.StayCounter;
        if (stay != null) stay.OnActive += onActive;
        stateDamage = piece.Fsm[Fsm.State.Destroy] as Fsm.IStateDamage;
        Show(stateDamage);
        piece.AddEvent(onObjectEvent);
        piece.onRelease += onObjectRelease;
        obj!.onReleased += onOwnRelease;
    }

    public void OnObjectEvent(Object.Event e)
    {
        if (stateDamage == null) return;
        if (e == Object.Event.Destroy) onDestroy.Invoke();
        else if (e == Object.Event.Damage) Show(stateDamage);
    }

    private void Show(Fsm.IStateDamage? damage)
    {
        string text = damage == null ? "" : damage.hp.ToString(CultureInfo.InvariantCulture);
        if (label != null) label.Text = text;
        if (damage != null) onCountUpdate.Invoke(text);
    }

    private void Unbind()
    {
        if (stay != null) stay.OnActive -= onActive;
        stay = null;
        if (current is { } piece)
        {
            piece.RemoveEvent(onObjectEvent);
            piece.onRelease -= onObjectRelease;
        }
        if (obj != null) obj.onReleased -= onOwnRelease;
        current = null;
        stateDamage = null;
    }
}
