namespace Engine;

/// <summary>A rectangle of grid cells given by its lowest corner and its size.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public Vector2Int Min => new(X, Y);
    public Vector2Int Max => new(XMax, YMax);
}
