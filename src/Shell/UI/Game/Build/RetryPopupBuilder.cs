/*
 * Builds the popup top to bottom on a dimmed root that starts inactive: title, goal marks, booster
 * slots, then the ad and retry buttons. The UIGameReStartPopup is added last, once the children
 * exist, and retry is bound to it. Close bypasses the popup and asks GameManager for the lobby
 * directly. The goal and booster slots carry their index in their object names.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the failure and retry popup "인게임팝업_재시작": the level, each goal with its reached or failed mark,
/// the four pre-game boosters, the free bomb for an ad, retry, and the close back to the lobby.
/// </summary>
internal static class RetryPopupBuilder
{
    public const string Name = "인게임팝업_재시작";

    /// <summary>
    /// The position here fixes a booster's slot: index i picks the object name, the x offset, the
    /// picture and the itemType together.
    /// </summary>
    private static readonly eITEM[] Kinds = [eITEM.boosterMissile, eITEM.boosterBomb, eITEM.boosterDrill, eITEM.boosterRainbow];

    public static UIGameReStartPopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name);
        var bg = PopupParts.Frame(root, new Vector2(920f, 1260f));
        PopupParts.Title(bg, "레벨", "LEVEL");
        // Does nothing when there is no GameManager instance.
        PopupParts.Close(bg).OnClick.AddListener(static () => GameManager.Instance?.OnLoadLobby());
        UIKit.Label(bg, "txt제목", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -130f)), "Level Failed", 80f);

        var goals = UIKit.Group(bg, "목표", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 260f), new Vector2(0f, -260f)));
        var list = UIKit.Picture(goals, "목표 리스트", Place.Fill(), "panel/inset");
        list.RaycastTarget = false;
        // The goals a level has sit side by side in the middle.
        var row = list.SceneObject.AddComponent<LinearLayout>();
        row.Vertical = false;
        row.Spacing = 40f;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        for (int i = 0; i < 4; i++)
        {
            var mark = UIKit.Icon(list, string.Format(CultureInfo.InvariantCulture, "목표{0}", i), Place.Centre(new Vector2(150f, 150f), new Vector2(-285f + (190f * i), 0f)), "slot");
            // Both marks share this corner place and start hidden, so showing the two at once
            // would overlap them.
            var place = Place.At(new Vector2(1f, 0f), new Vector2(80f, 80f), new Vector2(15f, -15f));
            UIKit.Icon(mark, "성공", place, "star").SceneObject.SetActive(false);
            UIKit.Icon(mark, "실패", place, "close").SceneObject.SetActive(false);
        }

        var boosters = UIKit.Group(bg, "부스트", Place.Centre(new Vector2(820f, 280f), new Vector2(0f, -60f)));
        UIKit.Label(boosters, "txt부스트", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 70f)), "Boosters", 52f);
        var boosterList = UIKit.Group(boosters, "부스트 리스트", Place.At(new Vector2(0.5f, 0f), new Vector2(800f, 190f)));
        for (int i = 0; i < Kinds.Length; i++)
        {
            // Offsets run -285, -95, 95, 285, centring four slots with 20 between their 170-wide
            // faces; a fifth kind would need new numbers. The cast below relies on toggle: true
            // giving a Toggle.
            var slot = UIKit.ItemSlot(boosterList, string.Format(CultureInfo.InvariantCulture, "부스트BG{0}", i), Place.Centre(new Vector2(170f, 170f), new Vector2(-285f + (190f * i), 0f)), UIArt.ItemName(Kinds[i]), toggle: true);
            var check = UIKit.Icon(slot, "체크", Place.At(new Vector2(0f, 1f), new Vector2(70f, 70f), new Vector2(-10f, 10f)), "star");
            ((Toggle)slot).Checkmark = check;
            slot.SceneObject.AddComponent<UIItem>().itemType = Kinds[i];
        }

        // Retry covers 60 to 240 up from the frame's bottom, so starting at 250 leaves a gap of
        // 10.
        var free = UIKit.Group(bg, "무료부스트버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(620f, 150f), new Vector2(0f, 250f)));
        UIKit.Button(free, "무료부스트", Place.Centre(new Vector2(620f, 150f)), ButtonColor.Orange, "Free Bomb (Ad)");
        var retry = UIKit.Button(bg, "다시하기버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(620f, 180f), new Vector2(0f, 60f)), ButtonColor.Green, "Retry");

        var popup = root.SceneObject.AddComponent<UIGameReStartPopup>();
        // All three entries hold the same panel picture, so whichever is picked looks alike.
        popup.difficultyBgs = [UIArt.Get("panel"), UIArt.Get("panel"), UIArt.Get("panel")];
        retry.OnClick.AddListener(popup.OnRetryBtn);
        return popup;
    }
}
