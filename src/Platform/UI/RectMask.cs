namespace Engine.UI;

/// <summary>Clips the drawing of the object's descendants to its rectangle and keeps pointers outside it from reaching them.</summary>
public sealed class RectMask : Component
{
}
