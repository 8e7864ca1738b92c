namespace Engine;

/// <summary>A component drawn in one colour that tweens and animations may change (sprite renderers, UI graphics).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component with an opacity of its own but no colour (a group of UI elements).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>A UI rectangle's placement relative to its anchors, as tweens animate it.</summary>
public interface IAnchoredRect
{
    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    System.Numerics.Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors.</summary>
    System.Numerics.Vector2 SizeDelta { get; set; }
}
