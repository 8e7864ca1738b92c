/*
 * Holds back a win or fail until the board is at rest. A win on a busy board, or spending the last
 * move, registers a LateUpdate callback that polls IsIdle, then unregisters itself and raises the
 * result. Winning cancels the fail wait, so goals completed by the last move's aftermath still
 * count.
 */
namespace Match3;

public sealed partial class Level
{
    /// <summary>
    /// A reserved piece still in flight may complete the goals, so it delays either result.
    /// </summary>
    private bool IsIdle => Blackboard.IsFreeze && (goals == null || !Array.Exists(goals, static g => g.IsReserve));

    /// <summary>Every goal is done: hints, the fail wait and input stop, and the clear is raised once the
    /// board is idle with no goal piece in the air.</summary>
    public void OnGoalClear()
    {
        Successed = true;
        PlayTips.Release();
        StopWaitFailed();
        EnableInput(false);
        if (IsIdle)
        {
            StopWaitClear();
            onGoalClear?.Invoke();
        }
        else
        {
            StartWaitClear();
        }
    }

    private void OnWaitClear(float _)
    {
        if (!IsIdle) return;
        StopWaitClear();
        onGoalClear?.Invoke();
    }

    private void OnWaitFailed(float _)
    {
        if (!IsIdle) return;
        PlayTips.Release();
        StopWaitFailed();
        EnableInput(false);
        // A move spent after the win can start this wait again; Successed then suppresses the
        // failure.
        if (!Successed) onFailed?.Invoke();
    }

    private void StartWaitClear()
    {
        if (waitingClear) return;
        waitingClear = true;
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, waitClear);
    }

    private void StopWaitClear()
    {
        if (!waitingClear) return;
        waitingClear = false;
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, waitClear);
    }

    private void StartWaitFailed()
    {
        // Repeated calls with no moves left keep one registration.
        if (waitingFailed) return;
        waitingFailed = true;
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, waitFailed);
    }

    private void StopWaitFailed()
    {
        if (!waitingFailed) return;
        waitingFailed = false;
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, waitFailed);
    }
}
