using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On a hint's halo: it stands on the piece the hint points at, just above it, and pulses on view
/// time until the hint ends.</summary>
public sealed class HintGlow : Component
{
    public SpriteRenderer? spriteRenderer;
    /// <summary>Seconds of one pulse.</summary>
    public float period = 1f;

    [NotCloned] private float time;

    protected override void OnCreate()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        time = 0f;
        if (MapDesign.Blackboard.current is { } source)
        {
            Transform.Position = source.pivot.Position;
            if (spriteRenderer != null) spriteRenderer.SortingOrder = source.SortingOrder + 1;
        }
        Pose(0f);
    }

    protected override void OnFrame()
    {
        time += EngineTime.DeltaTime;
        Pose(period > 0f ? 0.5f - (0.5f * MathF.Cos(time / period * MathF.Tau)) : 1f);
    }

    private void Pose(float pulse)
    {
        float scale = 1f + (0.08f * pulse);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (spriteRenderer != null) spriteRenderer.Color = Color.White.WithAlpha(0.45f + (0.55f * pulse));
    }
}
