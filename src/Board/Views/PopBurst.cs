using System.Numerics;
using Engine;

namespace Match3;

/// <summary>A short burst where a piece went: a copy of the piece's sprite at its place that swells and
/// fades, then goes back to its pool.</summary>
public sealed class PopBurst : Component
{
    public const float Seconds = 0.3f;

    public SpriteRenderer? spriteRenderer;
    [NotCloned] private MapDesign.Object? pooled;
    [NotCloned] private float time;

    protected override void OnCreate()
    {
        pooled = GetComponent<MapDesign.Object>();
        if (pooled != null) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        time = 0f;
        if (MapDesign.Blackboard.current is not { } source || spriteRenderer == null) return;
        Transform.Position = source.spriteRenderer?.Transform.Position ?? source.pivot.Position;
        spriteRenderer.Sprite = source.shareSprite;
        spriteRenderer.SortingOrder = source.SortingOrder + 1;
        spriteRenderer.Color = Color.White;
    }

    protected override void OnFrame()
    {
        time += EngineTime.DeltaTime;
        float t = Math.Min(time / Seconds, 1f);
        Transform.LocalScale = new Vector3(1f + (t * 0.6f), 1f + (t * 0.6f), 1f);
        if (spriteRenderer != null) spriteRenderer.Color = Color.White.WithAlpha((1f - t) * 0.7f);
        if (t >= 1f) pooled?.Release();
    }
}
