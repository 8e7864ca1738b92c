namespace Match3;

public sealed partial class Tile
{
    /// <summary>A property record that hooks every new board object of its tile.</summary>
    public interface IPropertyInitialized
    {
        void OnInitializedObject(Object obj);
    }

    /// <summary>Run for every new board object of this tile, after its view is made.</summary>
    public System.Action<Object>? onInitializedObject;

    // Every hooking record joins, also one whose kind was stored already.
    partial void OnPropertyRead(PropertyData record)
    {
        if (record is IPropertyInitialized hook) onInitializedObject += hook.OnInitializedObject;
    }
}
