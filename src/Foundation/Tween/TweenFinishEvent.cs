using Engine;

namespace Pico;

/// <summary>Turns a tween's finish into <see cref="onForwardFinish"/> or <see cref="onReserveFinish"/> by the way it played.</summary>
public sealed class TweenFinishEvent : Component
{
    public Tween? tween;

    [NotCloned]
    private Tween? listened;

    public event Action? onForwardFinish;

    public event Action? onReserveFinish;

    protected override void OnCreate() => Listen();

    protected override void OnEnable() => Listen();

    // Components built in code get their tween after creation, so the listener is added at the first enable too.
    private void Listen()
    {
        if (listened is not null || tween is null)
        {
            return;
        }
        listened = tween;
        Tween source = tween;
        source.onFinish += () =>
        {
            if (source.IsForward)
            {
                onForwardFinish?.Invoke();
            }
            else
            {
                onReserveFinish?.Invoke();
            }
        };
    }
}
