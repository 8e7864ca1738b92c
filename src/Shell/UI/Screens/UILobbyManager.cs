using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.UI;

using Pico;

using Shell.UI;

namespace Fen.Manager;

/// <summary>
/// The lobby's screen manager: reads the player in again when the lobby starts, fits the lobby to the
/// screen's aspect, opens the shop page, and plays the way out to the game scene.
/// </summary>
public class UILobbyManager : UIBaseManager
{
    /// <summary>Height over width of a 16:9 portrait screen.</summary>
    private const float TallAspect = 1.7777778f;

    private const float SceneChangeDelay = 0.3f;

#pragma warning disable CA1051 // The scene's parts, set by the scene builders.
    public TweenGroup? tgroup;

    public readonly List<CanvasScaler> canvasscalers = [];

    /// <summary>Rectangles whose scale follows the screen's aspect.</summary>
    public readonly List<UIRect> iconscalers = [];

    /// <summary>The lobby's page view.</summary>
    public ILobbyPages? pageView;
#pragma warning restore CA1051

    protected override void OnStart()
    {
        tgroup = GetComponent<TweenGroup>();
        Links.Progress.DataLoad();
        Links.Progress.IsInterstitial = false;
        FitAspect(Screen.Width, Screen.Height);
    }

    /// <summary>A tall screen fits the width at full icon size; a wider one fits the height with smaller icons.</summary>
    public void FitAspect(float width, float height)
    {
        bool tall = width > 0f && height / width >= TallAspect;
        foreach (CanvasScaler scaler in canvasscalers)
        {
            scaler.Match = tall ? 0f : 1f;
        }
        float scale = tall ? 1f : 0.7f;
        foreach (UIRect rect in iconscalers)
        {
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Blocks input, closes the level-start popup, plays the lobby out and loads the game scene.</summary>
    public override void Play()
    {
        blockObj?.SetActive(true);
        Back();
        if (tgroup is not null)
        {
            tgroup.PlayReserveFromEnd();
            foreach (Tween t in tgroup.tweens)
            {
                t.PlayReserveFromEnd();
            }
        }
        if (pageView is { CurrentIndex: 2 } pages)
        {
            var slide = pages.PageObject.AddComponent<TweenPosition>();
            slide.to = new Vector3(0f, -1700f, 0f);
            slide.duration = SceneChangeDelay;
            slide.PlayForward();
        }
        CallLater(nameof(LoadScene), SceneChangeDelay);
    }

    public void LoadScene() => Links.Progress.SceneLoad("Game");

    /// <summary>Closes every screen and turns the page view to the shop, its list at the top.</summary>
    public override void SetShopOpen(bool gold)
    {
        PacketMove();
        (gameshopPopup as IShopPanel)?.ResetScroll();
        pageView?.SetPanelShopGold(gold);
    }
}
