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

/// <summary>A UI graphic's material: the one set on it and the one it draws with (which adds masking).</summary>
public interface IGraphicMaterial
{
    /// <summary>The material set on the graphic; setting null goes back to the graphic's default material.</summary>
    Material? Material { get; set; }

    Material? MaterialForRendering { get; }
}
