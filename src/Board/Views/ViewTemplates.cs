using System.Numerics;
using Engine;

namespace Match3;

/// <summary>The board's view templates, built in code: the tile view, the pop shown when a piece goes, and
/// the cell markers. Registered with the running loop's template library.</summary>
public static partial class ViewTemplates
{
    public const string TileView = "TileView";
    public const string PopEffect = "PopEffect";

    /// <summary>Registers the tile view, the pop effect and a marker template for each marker name given
    /// (effect names the settings use but nothing draws are left unregistered and show nothing).</summary>
    public static void Register(IEnumerable<string> markers)
    {
        var library = EngineLoop.Current?.Templates ?? throw new InvalidOperationException("No engine loop is running");
        if (!library.IsRegistered(TileView)) library.Register(TileView, BuildTileView);
        if (!library.IsRegistered(PopEffect)) library.Register(PopEffect, BuildPop);
        RegisterProjectiles(library);
        RegisterObstacles(library);
        RegisterEffects(library);
        RegisterHints(library);
        RegisterMakers(library);
        foreach (var marker in markers)
        {
            if (!library.IsRegistered(marker)) library.Register(marker, () => BuildMarker(marker));
        }
    }

    private static SceneObject BuildTileView()
    {
        var root = new SceneObject(TileView);
        root.AddComponent<MapDesign.Object>();
        var body = new SceneObject("Sprite");
        body.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var view = root.AddComponent<TileObject>();
        view.spriteRenderer = body.AddComponent<SpriteRenderer>();
        view.body = body.Transform;
        view._animator = root.AddComponent<Animator>();
        view._animator.Controller = TileAnimations.Controller;
        return root;
    }

    private static SceneObject BuildPop()
    {
        var root = new SceneObject(PopEffect);
        root.AddComponent<MapDesign.Object>();
        var pop = root.AddComponent<PopBurst>();
        pop.spriteRenderer = root.AddComponent<SpriteRenderer>();
        return root;
    }

    private static SceneObject BuildMarker(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<MapDesign.Object>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get("marker");
        renderer.Color = new Color(1f, 1f, 1f, 0.35f);
        renderer.SortingOrder = 1;
        root.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        return root;
    }
}
