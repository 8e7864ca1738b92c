/*
 * Connects the hub component to its loop's HubWorld and steps the registered callbacks. OnCreate
 * publishes five listener lists in the world's slots, where the static registration methods find
 * them; the engine's frame, late, fixed and end-of-frame hooks then invoke them. Quitting empties
 * the lists and blocks registration, while destruction also vacates the slots and runs the destroy
 * callbacks.
 */
using System.Collections;
using Engine;

public sealed partial class MonoManager
{
    private readonly UpdateListeners onUpdated = new();
    private readonly UpdateListeners onLateUpdated = new();
    private readonly UpdateListeners onFixedUpdated = new();
    private readonly UpdateListeners onUnscaledUpdated = new();
    private readonly UpdateListeners onWaitForEndOfFrame = new();
    private HubWorld? world;
    private Routine? endOfFrame;

    private IEnumerable<UpdateListeners> Lists => [onUpdated, onLateUpdated, onFixedUpdated, onUnscaledUpdated, onWaitForEndOfFrame];

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        // Kept for the later hooks, so they act on the world this hub registered in. The slots
        // must be filled before AddComponent returns, because AddUpdateEvent reads its slot right
        // after CreateHub.
        world = HubWorld.Current;
        world.Slots[(int)UpdateMode.Update] = onUpdated;
        world.Slots[(int)UpdateMode.LateUpdate] = onLateUpdated;
        world.Slots[(int)UpdateMode.FixedUpdate] = onFixedUpdated;
        world.Slots[(int)UpdateMode.UnscaledTime] = onUnscaledUpdated;
        world.Slots[(int)UpdateMode.WaitForEndOfFrame] = onWaitForEndOfFrame;
        endOfFrame = StartRoutine(RunEndOfFrame());
    }

    protected override void OnFrame() => onUpdated.Invoke(EngineTime.DeltaTime);

    protected override void OnLateFrame()
    {
        onLateUpdated.Invoke(EngineTime.DeltaTime);
        onUnscaledUpdated.Invoke(EngineTime.UnscaledDeltaTime);
    }

    protected override void OnFixedStep()
    {
        onFixedUpdated.Invoke(EngineTime.FixedDeltaTime);
        // Runs after the listeners, so a one-shot action queued by a listener in this step still
        // runs in this step.
        world?.FixedOnce.RunPending();
    }

    private IEnumerator RunEndOfFrame()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            onWaitForEndOfFrame.Invoke(EngineTime.DeltaTime);
        }
    }

    protected override void OnQuitting()
    {
        StopRoutine(endOfFrame);
        endOfFrame = null;
        foreach (var list in Lists)
            list.Clear();
        if (world != null)
            world.IsApplicationQuit = true;
    }

    protected override void OnDestroy()
    {
        foreach (var list in Lists)
            list.Clear();
        if (world == null)
            return;
        // Empty the slots so a later registration makes a new hub instead of filling lists nobody steps.
        var mine = Lists.ToList();
        for (var i = 0; i < world.Slots.Length; i++)
        {
            // Compares by list identity, so a slot that already holds another hub's list is left
            // alone.
            if (world.Slots[i] is { } slot && mine.Contains(slot))
                world.Slots[i] = null;
        }
        if (world.OnDestroy.Count > 0)
        {
            // Copied and cleared first, so a callback may register or remove others without
            // disturbing this loop; one added now waits for the next hub's destruction.
            var callbacks = world.OnDestroy.ToArray();
            world.OnDestroy.Clear();
            foreach (var callback in callbacks)
                callback();
        }
    }
}
