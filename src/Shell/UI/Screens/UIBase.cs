using Engine;

using Fen.Manager;

using Pico;

namespace Fen.UI;

/// <summary>
/// The base of every screen and popup: shows and hides its root, replays the opening tween of its "BG"
/// child, raises its show and hide events and registers with the scene's screen manager when it starts.
/// </summary>
public class UIBase : Component
{
#pragma warning disable CA1051 // The screens' fields are the scene's parts, set by builders and subclasses.
    /// <summary>The object shown and hidden; the screen's own object unless a builder set another.</summary>
    public SceneObject? root;

    /// <summary>The opening tween, on the child "BG".</summary>
    public Tween? tween;

    public readonly SceneEvent eventShow = new();

    public readonly SceneEvent eventHide = new();

    /// <summary>The gold bar is shown over this screen; only code sets it.</summary>
    public bool Goldpopup;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        root ??= SceneObject;
        tween = SceneObject.Find("BG")?.GetComponent<Tween>();
        Goldpopup = false;
    }

    protected override void OnStart() => UIBaseManager.Instance?.AddUIData(this);

    /// <summary>Fills the screen once per scene start, after the player document is loaded.</summary>
    public virtual void Initialize()
    {
    }

    public virtual void Hide()
    {
        (root ?? SceneObject).SetActive(false);
        eventHide.Invoke();
    }

    public virtual void Show()
    {
        (root ?? SceneObject).SetActive(true);
        tween?.PlayForwardFromStart();
        eventShow.Invoke();
    }
}
