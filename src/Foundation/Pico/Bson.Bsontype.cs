namespace Pico;

public static partial class Bson
{
    /// <summary>The tag byte in front of every value of a binary value stream.</summary>
    public enum Bsontype : byte
    {
        Null = 0,
        Int = 1,
        Float = 2,
        Bool = 3,
        String = 4,
        List = 5,
        Dictionary = 6,
        UInt = 7,
        Vector2 = 8,
        Vector3 = 9,
        Vector4 = 10,
        Quaternion = 11,
        Rect = 12,
        Color = 13,
        Vector2Int = 14,
        Vector3Int = 15,
        RangeFloat = 16,
        BitList = 17,
        Object = 18,
        Custom = 64,
    }
}
