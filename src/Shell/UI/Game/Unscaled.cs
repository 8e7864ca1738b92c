using Engine;

using Fen.UI;

namespace Shell.UI.Game;

/// <summary>
/// Popups that open while the game's time is stopped (pause, confirmation, the retry after giving up) run
/// their opening tween and animators on unscaled time; on scaled time they would stay frozen at their start.
/// </summary>
internal static class Unscaled
{
    public static void Apply(UIBase screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.tween?.updateMode = MonoManager.UpdateMode.UnscaledTime;
        var root = screen.root ?? screen.SceneObject;
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            animator.UseUnscaledTime = true;
        }
        foreach (var tween in root.GetComponentsInChildren<Pico.Tween>(includeInactive: true))
        {
            tween.updateMode = MonoManager.UpdateMode.UnscaledTime;
        }
    }
}
