using Engine.UI;

/// <summary>An invisible hit area: draws nothing but takes pointer hits over its rectangle.</summary>
public sealed class RaycastTarget : Graphic
{
    protected override void Populate(UIDrawContext context)
    {
    }
}
