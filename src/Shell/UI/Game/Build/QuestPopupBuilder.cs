/*
 * Lays out the gauge panel on a hidden, undimmed root and gives that root a two-state animator.
 * The first clip is the default state and grows the panel, and the second shrinks it once "End" is
 * set. Events at the end of each clip call methods by name on components of the same root, so
 * those components are added here too. BackOnEvent passes the last of them on to the screen
 * manager.
 */
using System.Numerics;

using Engine;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the daily-quest gauge "인게임팝업_일퀘": the quest's gauge, popping in (then letting the gauge move),
/// and on its "End" trigger shrinking away, ending the gauge and closing itself.
/// </summary>
internal static class QuestPopupBuilder
{
    public const string Name = "인게임팝업_일퀘";

    private const string EndState = "인게임_일퀘종료";

    public static UIGameQuestPopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name, dimmed: false);
        var safe = UIKit.Group(root, "SafeArea", Place.Fill());
        var panel = UIKit.Panel(safe, "일퀘", Place.At(new Vector2(0.5f, 0f), new Vector2(900f, 260f), new Vector2(0f, 120f)));
        UIKit.Label(panel, "txt일퀘", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -20f)), "Daily Quest", 52f);
        var gauge = UIKit.Bar(panel, "진행도", Place.At(new Vector2(0.5f, 0f), new Vector2(640f, 70f), new Vector2(40f, 50f)));
        UIKit.Icon(gauge, "퀘스트 블럭", Place.At(new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(-90f, 0f)), "slot");
        UIKit.Label(gauge, "txt진행도", Place.Fill(), "0 / 0", 44f, UIPalette.TextLight);

        var popup = root.SceneObject.AddComponent<UIGameQuestPopup>();
        root.SceneObject.AddComponent<BackOnEvent>();
        // The path repeats the names given to the group and panel above, so renaming either means
        // changing it in both clips.
        var wait = PopupClips.Scale(UIGameQuestPopup.WaitState, "SafeArea/일퀘", 0f, 1f, 0.3f);
        // The event time equals the clip's 0.3 length, so the goal starts only when the panel is
        // full size.
        wait.AddEvent(0.3f, nameof(UIGameQuestPopup.Start_GoalAppear));
        var end = PopupClips.Scale(EndState, "SafeArea/일퀘", 1f, 0f, 0.3f);
        end.AddEvent(0.3f, nameof(UIGameQuestPopup.CollectGoalOff));
        end.AddEvent(0.3f, nameof(BackOnEvent.OnBack));
        // Argument order sets the state indexes: wait becomes States[0] and the default, end
        // becomes States[1], which the transition below relies on.
        var animator = PopupClips.Animator(root.SceneObject, wait, end);
        var controller = animator.Controller!;
        controller.AddParameter("On", AnimatorParameterType.Trigger);
        controller.AddParameter("End", AnimatorParameterType.Trigger);
        controller.States[0].AddTransition(controller.States[1], 0f).When(ConditionMode.If, "End");
        return popup;
    }

    /// <summary>An animation's event target that closes the top screen.</summary>
    internal sealed class BackOnEvent : Component
    {
        public void OnBack() => UIBaseManager.Instance?.Back();
    }
}
