using System.Numerics;
using Engine;

namespace Match3;

/// <summary>Shakes the board camera around its resting place for a moment. One shake runs at a time: a
/// shorter one than what is left of the running shake is ignored, a longer one takes over.</summary>
public sealed class FieldShake : Component
{
    public float duration = 0.1f;
    public Vector2 amount = new(0.1f, 0.1f);

    /// <summary>Seconds between two jolts, blended; 0 jolts every frame.</summary>
    public float step;

    /// <summary>Shakes whenever its pooled view is spawned.</summary>
    public bool shakeOnSpawn;

    [NotCloned] private float time;
    [NotCloned] private float stepTime;
    [NotCloned] private Vector2 stepLast;
    [NotCloned] private Vector2 stepTo;

    /// <summary>Seconds left of this shake; 0 when it does not run.</summary>
    public float Remaining => Running ? time : 0f;

    public bool Running => MapDesign.CameraTransform.instance?.shake == this;

    protected override void OnCreate()
    {
        if (GetComponent<MapDesign.Object>() is { } view) view.onInitialized += () =>
        {
            if (shakeOnSpawn) Shake();
        };
    }

    public void Shake()
    {
        if (MapDesign.CameraTransform.instance is not { } camera) return;
        if (camera.shake is { } running && running != this && duration <= running.time) return;
        camera.shake = this;
        time = duration;
        stepTime = 0f;
        stepLast = Vector2.Zero;
        stepTo = Jolt();
    }

    protected override void OnLateFrame()
    {
        float delta = EngineTime.DeltaTime;
        if (!Running || delta == 0f || MapDesign.CameraTransform.instance is not { tm: { } tm } camera) return;
        time -= delta;
        if (time <= 0f)
        {
            Stop(camera, tm);
            return;
        }
        Vector2 offset;
        if (step == 0f)
        {
            offset = Jolt();
        }
        else if (stepTime <= 0f)
        {
            stepTime = step;
            offset = stepTo;
            stepLast = stepTo;
            stepTo = Jolt();
        }
        else
        {
            offset = Vector2.Lerp(stepLast, stepTo, Math.Clamp(1f - (stepTime / step), 0f, 1f));
        }
        if (step != 0f) stepTime -= delta;
        tm.LocalPosition = camera.initPosition + new Vector3(offset, 0f);
    }

    protected override void OnDisable()
    {
        if (Running && MapDesign.CameraTransform.instance is { tm: { } tm } camera) Stop(camera, tm);
    }

    private void Stop(MapDesign.CameraTransform camera, Transform tm)
    {
        camera.shake = null;
        stepLast = Vector2.Zero;
        tm.LocalPosition = camera.initPosition;
    }

    // A view effect: the engine's generator, never the board's streams.
    private Vector2 Jolt() => EngineRandom.InsideUnitCircle * amount;
}
