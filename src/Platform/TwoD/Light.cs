namespace Engine;

/// <summary>A light's colour and on/off state. The 2D pass draws no lighting; scenes and tweens keep it as data.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
}
