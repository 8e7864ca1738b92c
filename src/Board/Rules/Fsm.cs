namespace Match3;

/// <summary>The six-slot state machine of a board object. Moves by slot follow the current state's
/// wiring and are refused while the machine is locked.</summary>
public sealed partial class Fsm
{
    public enum State { Stay = 0, Fall = 1, Swap = 2, Destroy = 3, Appear = 4, FallDestroy = 5, Max = 6 }

    private readonly IState?[] states = new IState?[(int)State.Max];
    private IState? current;
    public bool lockState;

    public IState? Current => current;

    public IState? this[State slot] => states[(int)slot];

    /// <summary>The current state counts the object as resting.</summary>
    public bool IsResting => current is IStay;

    public void Start(Object obj, IState?[] given)
    {
        for (int i = 0; i < (int)State.Max; i++)
        {
            states[i] = given[i];
            states[i]?.Initialize((State)i, obj);
        }
        if (Field.GetSafeCell(obj.TilePosition) != null)
        {
            Transition(states[(int)State.Stay]);
        }
        else
        {
            // Made outside the field (a produced goal item): it rests without entering Stay.
            current = states[(int)State.Stay];
            Object.StayObject += 1;
        }
    }

    public IState? GetTransition(State slot) => current == null || lockState ? null : current.transtions[(int)slot];

    public bool CheckTransition(State slot) => GetTransition(slot) != null;

    public IState? Transition(State slot)
    {
        var next = GetTransition(slot);
        if (next != null) Transition(next);
        return next;
    }

    /// <summary>Enters the given state directly, ignoring the lock and the wiring.</summary>
    public void Transition(IState? state)
    {
        current?.Exit();
        current = state;
        current?.Enter();
    }

    public void Release()
    {
        lockState = false;
        current?.Exit();
        current = null;
        for (int i = 0; i < states.Length; i++)
        {
            states[i]?.Release();
            states[i] = null;
        }
    }
}
