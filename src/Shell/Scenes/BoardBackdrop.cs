using System.Numerics;

using Engine;

using Shell.Art;

namespace Shell.Scenes;

/// <summary>
/// One of the game scene's backgrounds: an episode picture behind the board, filling the board camera's view
/// whatever the window's shape. The scene holds one per picture, as the lobby does, and shows one at a time;
/// a picture is drawn when its background is first shown.
/// </summary>
internal sealed class BoardBackdrop : Component
{
    public const string HolderName = "BG";

    /// <summary>Under every layer the board draws in.</summary>
    public const int SortingLayer = -100;

    /// <summary>Darkened, so the board stands out and the white texts over it stay readable.</summary>
    private static readonly Color Shade = new(0.62f, 0.6f, 0.72f);

    private Camera? camera;
    private string art = "";
    private SpriteRenderer? picture;

    /// <summary>The backgrounds, all hidden: background <c>i</c> shows episode picture <c>i + 1</c>, as in the lobby.</summary>
    public static SceneObject[] Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var holder = new SceneObject(HolderName);
        var all = new SceneObject[UIArt.EpisodeCount];
        for (int i = 0; i < all.Length; i++)
        {
            var o = new SceneObject(HolderName + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
            o.SetActive(false);
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.SortingLayer = SortingLayer;
            renderer.Color = Shade;
            var backdrop = o.AddComponent<BoardBackdrop>();
            backdrop.camera = camera;
            backdrop.art = UIArt.LobbyName(i + 1);
            backdrop.picture = renderer;
            all[i] = o;
        }
        return all;
    }

    protected override void OnEnable()
    {
        if (picture is { Sprite: null })
        {
            picture.Sprite = UIArt.Get(art);
        }
        Fit();
    }

    // After the camera has followed the board this frame.
    protected override void OnLateFrame() => Fit();

    /// <summary>Centres the picture on the view and scales it to cover the view, cutting what sticks out.</summary>
    private void Fit()
    {
        if (camera is null || picture?.Sprite is not { } sprite)
        {
            return;
        }
        var view = camera.WorldRect;
        Vector2 size = sprite.WorldSize;
        float scale = MathF.Max(view.Width / size.X, view.Height / size.Y);
        Transform.Position = new Vector3(view.Center, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
