/*
 * Hooks the pooled object's initialisation once, at creation, and at that notice swaps in the
 * sprite named by the tile's placement data.
 */
using Engine;

namespace Match3;

/// <summary>At each spawn, shows the sprite that the tile's placement sprites pick for the piece.</summary>
public sealed class SpritesPlacement : Component
{
    public SpriteRenderer? spriteRenderer;

    protected override void OnCreate()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        if (spriteRenderer == null || Blackboard.Current is not { } piece || BoardViews.Current is not { } views) return;
        if (piece.Tile?.GetPropertyData(Tile.Property.Name.SpritesPlacement) is not Tile.PropertySprites sprites) return;
        // The counter is read under the piece's InstanceID; when Placement gives no name, the
        // renderer keeps the sprite it already had.
        if (sprites.Placement(sprites.Counter.Current(piece.InstanceID, null)) is { } name) spriteRenderer.Sprite = views.SpriteOf(name);
    }
}
