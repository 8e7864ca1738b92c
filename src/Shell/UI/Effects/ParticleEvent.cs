using Engine;

namespace Fen.UI;

/// <summary>
/// Reports when a particle system has finished: once its duration has passed and no particle is alive,
/// <see cref="onParticleStopped"/> is raised, once per enable. The engine's own stop notice is passed on too.
/// </summary>
public sealed class ParticleEvent : Component
{
#pragma warning disable CA1051 // The system and the events are bound in the scene.
    public ParticleSystem? particle;
    public readonly SceneEvent onParticleStopped = new();
    public readonly SceneEvent onParticleSystemStopped = new();
    public float duration;
#pragma warning restore CA1051

    private readonly Action<float> check;

    public ParticleEvent() => check = Check;

    /// <summary>The engine's stop notice of the system.</summary>
    public void OnParticleSystemStopped() => onParticleSystemStopped.Invoke();

    protected override void OnEnable()
    {
        if (particle is null)
        {
            return;
        }
        duration = particle.Duration;
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, check);
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.FixedUpdate, check);
    }

    protected override void OnDisable()
    {
        duration = 0f;
        if (particle is not null)
        {
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, check);
        }
    }

    private void Check(float delta)
    {
        duration -= delta;
        if (duration > 0f || particle is not { ParticleCount: 0 })
        {
            return;
        }
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, check);
        onParticleStopped.Invoke();
    }
}
