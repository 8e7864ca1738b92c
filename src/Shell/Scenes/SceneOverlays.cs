using System.Numerics;

using Engine;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.Scenes;

/// <summary>
/// What a scene shows over everything else: the loading overlay, the toast line and, for a scene that wants
/// it there, the input block, on a canvas above the popups and the tutorial. The overlay and the toast become the scene's own, which the
/// online tasks and the screens reach through <see cref="Loading"/> and <see cref="ToastMessage"/>.
/// </summary>
internal static class SceneOverlays
{
    public const string CanvasName = "OverlayCanvas";

    /// <summary>Over the tutorial's canvas, under the touch ripples.</summary>
    public const int SortingOrder = 4000;

    public const string BlockName = "블록";
    public const string LoadingName = "로딩";
    public const string ToastName = "토스트";

    private static readonly Color LoadingDim = new(0.05f, 0.02f, 0.12f, 0.45f);
    private static readonly Color ToastFace = new(0.12f, 0.07f, 0.22f, 0.92f);

    /// <summary>Builds the loading overlay and the toast on a new root canvas, both hidden.</summary>
    public static Canvas Build()
    {
        var canvas = UIKit.Canvas(CanvasName, SortingOrder);
        UIRect loading = UIKit.Group(canvas, LoadingName, Place.Fill());
        loading.SceneObject.AddComponent<Image>().Color = LoadingDim;
        Label loadingText = UIKit.Label(loading, "txt로딩", Place.Centre(new Vector2(900f, 200f)), "", 64f, UIPalette.TextLight);
        // Hides itself as it is made; shown and hidden through its static forwarders from then on.
        loading.SceneObject.AddComponent<Loading>().text = loadingText;

        // The toast only shows: touches go through it.
        Image toast = SceneUI.RoundedPanel(UIKit.Group(canvas, ToastName, Place.At(new Vector2(0.5f, 0.3f), new Vector2(900f, 150f))), ToastFace);
        Label toastText = UIKit.Label(toast, "txt토스트", Place.Fill(30f), "", 52f, UIPalette.TextLight);
        var message = toast.SceneObject.AddComponent<ToastMessage>();
        message.text = toastText;
        message.onEndTime.AddListener(message.OnFinishMessage);
        return canvas;
    }

    /// <summary>The input block over everything on <paramref name="canvas"/>'s level, hidden: the screen manager's <c>blockObj</c>.</summary>
    public static SceneObject Block(Canvas canvas)
    {
        // Clear, but it takes every touch while it is up.
        UIRect block = UIKit.Group(canvas, BlockName, Place.Fill());
        block.SceneObject.AddComponent<Image>().Color = Color.Clear;
        block.SceneObject.SetActive(false);
        return block.SceneObject;
    }
}
