using System.Numerics;
using Engine;

namespace Match3;

/// <summary>A sprite that swells and fades at its place for a moment, then goes back to its pool: the ring
/// of a combination, the flash of a hit.</summary>
public sealed class RingBurst : Component
{
    public float seconds = 0.45f;
    public float growth = 2.2f;
    public SpriteRenderer? spriteRenderer;
    /// <summary>Stands on the piece it was spawned for, when there is one.</summary>
    public bool placeAtPiece;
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
        // Over the middle of a piece that covers several cells.
        if (placeAtPiece && Blackboard.Current is { } piece) Transform.LocalPosition = piece.FieldPosition.ToVector3() + new Vector3(TileExtent.Of(piece).Centre, 0f);
        Pose(0f);
    }

    protected override void OnFrame()
    {
        time += EngineTime.DeltaTime;
        float t = Math.Min(time / seconds, 1f);
        Pose(t);
        if (t >= 1f) pooled?.Release();
    }

    private void Pose(float t)
    {
        float scale = 0.6f + (t * growth);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (spriteRenderer != null) spriteRenderer.Color = Color.White.WithAlpha(1f - t);
    }
}
