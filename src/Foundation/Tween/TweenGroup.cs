using Engine;

namespace Pico;

/// <summary>
/// Drives a list of tweens as one: play, jumps and value operations go to each in list order, and the
/// first tween's finish is the group's. The group is never stepped itself.
/// </summary>
public sealed class TweenGroup : Tween
{
    public List<Tween> tweens = [];
    public bool playOnEnable = true;

    [NotCloned]
    private Tween? relayed;

    [NotCloned]
    private Action? relay;

    protected override void OnCreate() => RelayFirstFinish();

    protected override void OnEnable()
    {
        RelayFirstFinish();
        if (playOnEnable)
        {
            foreach (Tween tween in tweens)
            {
                tween.PlayForwardFromStart();
            }
        }
    }

    protected override void OnDisable()
    {
    }

    protected override void OnStart()
    {
    }

    public override void Play(bool forward) => Each(t => t.Play(forward));

    public override void ToStart() => Each(t => t.ToStart());

    public override void ToEnd() => Each(t => t.ToEnd());

    public override void SetFrom() => Each(t => t.SetFrom());

    public override void SetTo() => Each(t => t.SetTo());

    public override void GetFrom() => Each(t => t.GetFrom());

    public override void GetTo() => Each(t => t.GetTo());

    public override void SetStartToCurrentValue() => Each(t => t.SetStartToCurrentValue());

    public override void SetEndToCurrentValue() => Each(t => t.SetEndToCurrentValue());

    public override void SetCurrentValueToStart() => Each(t => t.SetCurrentValueToStart());

    public override void SetCurrentValueToEnd() => Each(t => t.SetCurrentValueToEnd());

    // Groups built in code get their list after creation, so the relay is made at the first enable too.
    private void RelayFirstFinish()
    {
        if (relayed is not null || tweens.Count == 0)
        {
            return;
        }
        relayed = tweens[0];
        relay ??= RaiseFinished;
        relayed.onFinish += relay;
    }

    private void Each(Action<Tween> action)
    {
        foreach (Tween tween in tweens)
        {
            action(tween);
        }
    }
}
