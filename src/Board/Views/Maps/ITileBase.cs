using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A tile type that draws one of the board's tilemaps from the presence of cells around each position.</summary>
public abstract class ITileBase : TileBase
{
    public Tile.Map crossMap;
    public Tilemap? tilemap;

    /// <summary>Seconds a newly drawn position takes to fade in; 0 or less draws at once.</summary>
    public float alphaTime;

    private Dictionary<Vector3Int, float>? alphas;
    private readonly List<Vector3Int> fading = [];
    private System.Action<float>? onUpdateColor;

    public bool Exists => tilemap != null && tilemap.IsAlive;

    public abstract Engine.Rendering.Sprite? Sprite { get; }

    /// <summary>Draws the map over <paramref name="map"/> at sorting order <paramref name="order"/>.</summary>
    public virtual void Initialize(Tile.Map map, int order)
    {
        Release();
        if (alphaTime > 0f) alphas = [];
        crossMap = map;
    }

    /// <summary>Destroys the tilemap at once.</summary>
    public virtual void Release()
    {
        if (tilemap != null && tilemap.IsAlive) tilemap.SceneObject.Destroy();
        tilemap = null;
        crossMap = default;
        if (alphas is { Count: > 0 } && onUpdateColor != null) MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, onUpdateColor);
        alphas = null;
    }

    /// <summary>Draws the position, fading it in when the tile fades.</summary>
    public void SetTileData(Vector3Int position)
    {
        if (tilemap == null) return;
        if (alphas != null)
        {
            if (alphas.Count == 0) MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, onUpdateColor ??= OnUpdateColor);
            alphas[position] = 0f;
        }
        tilemap.SetTile(position, this);
    }

    /// <summary>Draws the position at once: the first drawing of a map does not fade.</summary>
    protected void PlaceTile(Vector3Int position) => tilemap?.SetTile(position, this);

    /// <summary>The alpha of a position: below 1 only while it fades in.</summary>
    public float GetAlpha(Vector3Int position) => alphas != null && alphas.TryGetValue(position, out float alpha) ? alpha : 1f;

    private void OnUpdateColor(float delta)
    {
        if (alphas == null || tilemap == null) return;
        fading.Clear();
        fading.AddRange(alphas.Keys);
        foreach (var position in fading)
        {
            float alpha = Math.Min(alphas[position] + (delta / alphaTime), 1f);
            tilemap.SetColor(position, Color.White.WithAlpha(alpha));
            if (alpha >= 1f) alphas.Remove(position);
            else alphas[position] = alpha;
        }
        if (alphas.Count == 0) MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, onUpdateColor!);
    }

    /// <summary>Removes every flagged position, then draws again those that have a piece.</summary>
    public abstract void UpdateTiles(bool[] flags);

    protected Tilemap Create(int order, Vector2 cellSize, Vector2 anchor) =>
        tilemap = Utility.CreateTilemap(Name, Blackboard.MapPivot, cellSize, order, anchor);

    /// <summary>A turn of <paramref name="quarters"/> quarter turns clockwise about the view axis.</summary>
    public static Matrix4x4 Quarter(int quarters) => Matrix4x4.CreateRotationZ(-quarters * MathF.PI / 2f);
}
