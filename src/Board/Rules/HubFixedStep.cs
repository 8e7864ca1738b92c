/*
 * Forwards the board clock's step length and frame rate to EngineTime and its callbacks to
 * MonoManager; adding and removing must name the same FixedUpdate mode to reach the same list.
 */
using Engine;

namespace Match3;

/// <summary>Runs the board clock on the update hub's fixed step.</summary>
public sealed class HubFixedStep : IFixedStepHost
{
    public void SetFixedStep(float fixedDeltaTime, int targetFrameRate)
    {
        EngineTime.FixedDeltaTime = fixedDeltaTime;
        EngineTime.TargetFrameRate = targetFrameRate;
    }

    public void AddFixedUpdate(System.Action<float> step) => MonoManager.AddUpdateEvent(MonoManager.UpdateMode.FixedUpdate, step);

    public void RemoveFixedUpdate(System.Action<float> step) => MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, step);
}
