/*
 * Assembles the clear popup's object tree from the shared kit and returns its controller. The
 * frame and title come first, then the star group with one animation clip covering all three
 * stars, then the score and the buttons. The controller component goes on last, when every child
 * it could look up exists. The star clip is registered under the controller's own state name,
 * which ties the two together.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Effects;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the clear popup "인게임팝업_클리어": the level, three star places whose earned stars pop in one by
/// one (the animation's end marks the result done), sparkles, the score, and the lobby, next and retry buttons.
/// </summary>
internal static class ClearPopupBuilder
{
    public const string Name = "인게임팝업_클리어";

    public static UIGameClearPopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name);
        var bg = PopupParts.Frame(root, new Vector2(920f, 1100f));
        PopupParts.Title(bg, "레벨", "LEVEL");
        UIKit.Label(bg, "txt클리어", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -130f)), "Level Clear!", 84f);

        var stars = UIKit.Group(bg, "스타", Place.At(new Vector2(0.5f, 1f), new Vector2(700f, 260f), new Vector2(0f, -250f)));
        // One clip drives all three stars; each pass of the loop adds a scale track for its own
        // star.
        var clip = new AnimationClip(UIGameClearPopup.StarState);
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -220, 0 and 220; the middle star is larger (230 against 190) and sits 30
            // higher.
            float x = (i - 1) * 220f;
            float size = i == 1 ? 230f : 190f;
            var place = Place.Centre(new Vector2(size, size), new Vector2(x, i == 1 ? 20f : -10f));
            UIKit.Icon(stars, string.Format(CultureInfo.InvariantCulture, "빈스타{0}", i), place, "star/empty");
            var earned = UIKit.Icon(stars, string.Format(CultureInfo.InvariantCulture, "스타{0}", i), place, "star");
            // Starts at nothing, so just the empty star in the same place shows until the clip
            // scales this one up.
            earned.Transform.LocalScale = Vector3.Zero;
            // The track finds its star by object name. Starts fall at 0.15, 0.5 and 0.85 seconds
            // and each growth takes 0.3, so a star is full before the next begins.
            PopupClips.AddScale(clip, earned.Name, 0f, 1f, 0.15f + (0.35f * i), 0.3f);
        }
        // The last star is full at 1.15 seconds, so the event at 1.4 comes after a short rest.
        // Slower or later stars need a later event, or the result counts as done while they still
        // grow.
        clip.AddEvent(1.4f, AnimationMethod.EventName);
        // Receives the clip's end event, so it sits on the same object as the animator.
        stars.SceneObject.AddComponent<AnimationMethod>();
        PopupClips.Animator(stars.SceneObject, clip);
        EffectBuilders.Sparkles(stars, Place.Fill(-40f));

        var score = UIKit.Group(bg, "스코어", Place.Centre(new Vector2(760f, 150f), new Vector2(0f, -20f)));
        var scoreList = UIKit.Picture(score, "목표 리스트", Place.Fill(), "panel/inset");
        scoreList.RaycastTarget = false;
        UIKit.Label(scoreList, "txt스코어", Place.Fill(20f), "0", 72f);

        var buttons = UIKit.Group(bg, "버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(860f, 380f), new Vector2(0f, 50f)));
        var next = UIKit.Button(buttons, "다음레벨버튼", Place.At(new Vector2(0.5f, 1f), new Vector2(600f, 170f)), ButtonColor.Green);
        UIKit.Label(next, "txt레벨", Place.Fill(30f), "LEVEL", 64f, UIPalette.TextLight);
        UIKit.Button(buttons, "다시하기버튼", Place.At(new Vector2(1f, 0f), new Vector2(380f, 150f)), ButtonColor.Blue, "Retry");
        var lobby = UIKit.Button(buttons, "로비이동버튼", Place.At(Vector2.Zero, new Vector2(380f, 150f)), ButtonColor.Orange, "Lobby");
        // The manager is looked up at the click, not at build time; with none present the click
        // does nothing. The close button below leaves the same way.
        lobby.OnClick.AddListener(static () => GameManager.Instance?.OnLoadLobby());
        PopupParts.Close(bg).OnClick.AddListener(static () => GameManager.Instance?.OnLoadLobby());

        return root.SceneObject.AddComponent<UIGameClearPopup>();
    }
}
