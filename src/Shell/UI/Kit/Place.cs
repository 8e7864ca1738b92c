using System.Numerics;

using Engine.UI;

namespace Shell.UI.Kit;

/// <summary>
/// Where a piece hangs on its parent: anchors, pivot, size and offset, in canvas units of the 1080 × 1920
/// reference. Pieces anchored to edges and corners keep their place at every window size.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Offset)
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>A fixed size at one point of the parent (0..1 each way, (0.5, 0.5) the centre), its pivot at that point.</summary>
    public static Place At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, anchor, size, offset);

    public static Place Centre(Vector2 size, Vector2 offset = default) => new(Half, Half, Half, size, offset);

    /// <summary>The whole parent, less a margin on every side.</summary>
    public static Place Fill(float margin = 0f) => new(Vector2.Zero, Vector2.One, Half, new Vector2(-2f * margin), Vector2.Zero);

    /// <summary>A band across the top of the parent, <paramref name="height"/> tall, <paramref name="inset"/> below the edge.</summary>
    public static Place Top(float height, float inset = 0f, float margin = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * margin, height), new Vector2(0f, -inset));

    /// <summary>A band across the bottom of the parent.</summary>
    public static Place Bottom(float height, float inset = 0f, float margin = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2f * margin, height), new Vector2(0f, inset));

    public void ApplyTo(UIRect rect) => rect.Set(AnchorMin, AnchorMax, Pivot, Size, Offset);
}
