using Engine;

namespace Match3;

/// <summary>On a sprite part: at each spawn, shows the sprite of the tile the part stands for.</summary>
public sealed class ObjectSerialize : Component
{
    [Flags]
    public enum Flag
    {
        None = 0,
        SerializeTileSprite = 1,
    }

    public Flag flags = Flag.SerializeTileSprite;
    public MapDesign.SpriteObject? spriteObject;

    protected override void OnCreate()
    {
        spriteObject ??= GetComponent<MapDesign.SpriteObject>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        if ((flags & Flag.SerializeTileSprite) == 0 || spriteObject?.mainSprite is not { } renderer) return;
        if (Blackboard.Current?.Tile?.Sprite is not { } name || BoardViews.Current is not { } views) return;
        renderer.Sprite = views.SpriteOf(name);
    }
}
