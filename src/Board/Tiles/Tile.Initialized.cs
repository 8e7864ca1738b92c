namespace Match3;

public sealed partial class Tile
{
    /// <summary>A property kind that hooks every new board object of its tile.</summary>
    public interface IPropertyInitialized
    {
        void OnInitializedObject(Object obj);
    }

    /// <summary>Run for every new board object of this tile, one entry per hooking property.</summary>
    public System.Action<Object>? onInitializedObject;

    partial void OnPropertyRead(PropertyData record)
    {
        if (record is IPropertyInitialized hook) onInitializedObject += hook.OnInitializedObject;
    }
}
