using Engine;

namespace Fen.UI;

/// <summary>
/// Stops particle systems softly: they stop emitting, their live particles finish, and once none is left
/// <see cref="onAllStop"/> is raised once.
/// </summary>
public sealed class ParticleSmoothStop : Component
{
#pragma warning disable CA1051 // The systems and the event are bound in the scene.
    public ParticleSystem[] targets = [];
    public readonly SceneEvent onAllStop = new();
#pragma warning restore CA1051

    private readonly Action<float> check;
    private bool checking;

    public ParticleSmoothStop() => check = Check;

    /// <summary>True while the stop waits for the last particle; the wait runs after each frame.</summary>
    public bool Checking
    {
        get => checking;
        set
        {
            checking = value;
            // Registered at most once however often it is set.
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.WaitForEndOfFrame, check);
            if (value)
            {
                MonoManager.AddUpdateEvent(MonoManager.UpdateMode.WaitForEndOfFrame, check);
            }
        }
    }

    /// <summary>Stops emitting on every target; live particles keep their course.</summary>
    public void Stop()
    {
        foreach (var target in targets)
        {
            target.Stop(ParticleStopBehavior.StopEmitting);
        }
        Checking = true;
    }

    protected override void OnDisable() => Checking = false;

    private void Check(float delta)
    {
        if (Array.Exists(targets, static t => t.ParticleCount > 0))
        {
            return;
        }
        Checking = false;
        onAllStop.Invoke();
    }
}
