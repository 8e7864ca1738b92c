using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On an ice maker's look: it breathes, tinted cold, while the maker is making ice, and pops when
/// the ice lands. On view time; the maker's rules never wait for it.</summary>
public sealed class IceMakerCue : Component
{
    public const float PopSeconds = 0.3f;

    public MapDesign.SpriteObject? spriteObject;
    /// <summary>Breaths per second while making.</summary>
    public float rate = 2.5f;

    private static readonly Color Cold = new(0.75f, 0.9f, 1f);

    [NotCloned] private float time;
    [NotCloned] private float pop = -1f;

    public bool IsMaking { get; private set; }

    protected override void OnCreate()
    {
        spriteObject ??= GetComponent<MapDesign.SpriteObject>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    // The look draws where the tile's own sprite would.
    private void OnInitialized()
    {
        IsMaking = false;
        pop = -1f;
        if (spriteObject?.mainSprite is { } renderer && Blackboard.Current is { } piece) renderer.SortingOrder = piece.Layer * Blackboard.LayerSortingStep;
        Pose(1f, Color.White);
    }

    public void StartMaking()
    {
        IsMaking = true;
        time = 0f;
    }

    public void FinishMaking()
    {
        IsMaking = false;
        if (pop < 0f) Pose(1f, Color.White);
    }

    public void SpawnedIce() => pop = 0f;

    protected override void OnFrame()
    {
        float dt = EngineTime.DeltaTime;
        if (pop >= 0f)
        {
            pop += dt;
            float t = Math.Min(pop / PopSeconds, 1f);
            Pose(1f + (0.25f * MathF.Sin(t * MathF.PI)), Color.White);
            if (t >= 1f) pop = -1f;
        }
        else if (IsMaking)
        {
            time += dt;
            Pose(1f + (0.06f * MathF.Sin(time * rate * MathF.Tau)), Cold);
        }
    }

    private void Pose(float scale, Color tint)
    {
        if (spriteObject?.mainSprite is not { } renderer) return;
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        renderer.Color = tint;
    }
}
