using Engine;

namespace Match3;

/// <summary>On an ice maker's view: the start and finish of its making, and the ice it spawned.</summary>
public sealed class IceMaker : Component
{
    public readonly SceneEvent onMakeStart = new();
    public readonly SceneEvent onMakeFinish = new();
    public readonly SceneEvent onSpawnIce = new();

    [NotCloned] private MapDesign.Object? view;
    [NotCloned] private Fsm.StayIceMaker? state;
    [NotCloned] private readonly System.Action onStart;
    [NotCloned] private readonly System.Action<bool> onFinish;
    [NotCloned] private readonly System.Action onReleased;

    public IceMaker()
    {
        // Read at the call: a copy of a template gets the template's event, not the one made here.
        onStart = () => onMakeStart.Invoke();
        onFinish = OnFinish;
        onReleased = Unbind;
    }

    protected override void OnCreate()
    {
        view = GetComponent<MapDesign.Object>();
        if (view != null) view.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        if (Blackboard.Current?.Fsm[Fsm.State.Stay] is not Fsm.StayIceMaker maker) return;
        Unbind();
        state = maker;
        maker.OnStart += onStart;
        maker.OnFinish += onFinish;
        view!.onReleased += onReleased;
    }

    private void OnFinish(bool spawned)
    {
        if (spawned) onSpawnIce.Invoke();
        onMakeFinish.Invoke();
    }

    // Listeners of a pooled state must not outlive this spawn.
    private void Unbind()
    {
        if (state is not { } maker) return;
        state = null;
        maker.OnStart -= onStart;
        maker.OnFinish -= onFinish;
    }
}
