using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Fen.UI;

/// <summary>
/// A simple emitter of image particles over its UI rectangle: a fixed pool of particle objects, at most
/// <see cref="particles"/> alive at once, one spawned every 1 / emission seconds while there is room.
/// </summary>
public sealed class UIParticleEffect : Component
{
#pragma warning disable CA1051 // Settings edited in the scene, and the pool.
    public SceneObject? objParticle;
    public readonly Queue<UIParticleObject> q_Particles = new();
    public readonly List<UIParticleObject> listObjParticles = [];
    public UIRect? rectThis;
    public Sprite? particleImage;
    public int objectCount = 10;
    public int particles = 10;
    public ParticleComponents particle = new();
    public float delay;
#pragma warning restore CA1051

    /// <summary>Spawns skipped because every pooled particle was busy.</summary>
    public int SkippedSpawns { get; private set; }

    public int ActiveCount => listObjParticles.Count(static p => p.SceneObject.ActiveSelf);

    /// <summary>Returns a particle to the idle queue and hides it.</summary>
    public void InsertQueue(UIParticleObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        q_Particles.Enqueue(item);
        item.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        rectThis = Transform as UIRect;
        if (objParticle is null)
        {
            return;
        }
        for (int i = 0; i < objectCount; i++)
        {
            var copy = SceneObject.Instantiate(objParticle, Transform);
            var item = copy.GetComponent<UIParticleObject>() ?? copy.AddComponent<UIParticleObject>();
            copy.SetActive(false);
            item.effect = this;
            q_Particles.Enqueue(item);
            listObjParticles.Add(item);
        }
    }

    protected override void OnFrame()
    {
        if (ActiveCount >= particles)
        {
            return;
        }
        if (delay >= 0f)
        {
            delay -= EngineTime.DeltaTime;
            return;
        }
        delay = 1f / particle.emission;
        if (rectThis is not null)
        {
            particle.range = rectThis.Size;
        }
        // More particles allowed than pooled: the queue can run dry; the spawn waits for a particle to return.
        if (!q_Particles.TryDequeue(out var item))
        {
            SkippedSpawns++;
            return;
        }
        item.SceneObject.SetActive(true);
        if (particleImage is not null && item.img is not null)
        {
            item.img.Sprite = particleImage;
        }
        item.particle = particle;
        item.Begin();
    }
}
