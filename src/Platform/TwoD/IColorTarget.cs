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
