/*
 * Puts together the hidden popup in which videos are traded for the day's five rewards. Build
 * makes the frame and its parts, then adds UILobbyAdRewardPopup, which finds those parts by their
 * object names, so a renamed object must be renamed there too. PopupFrame.Finish registers the
 * screen and switches it off. Texts set here only hold the place until the popup's Show writes the
 * real ones.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;
using Fen.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the ad-reward ladder popup "광고보상팝업": the five rewards "진행보상1" to "진행보상5", the ladder's bar
/// "진행도", the effect object "아이템획득오브젝트", the video button and the time to the daily reset.
/// </summary>
public static class AdRewardPopupBuilder
{
    public const string Name = "광고보상팝업";

    public static UILobbyAdRewardPopup Build(Transform parent, UIBaseManager? screens)
    {
        var (root, panel) = PopupFrame.Build(parent, Name, "Daily Videos", new Vector2(960f, 1180f));
        UIKit.Label(panel, "txt설명", Place.Top(120f, 130f, 60f), "Watch a video, win a reward!\nFive a day.", 46f);

        const float slot = 160f;
        for (int i = 0; i < UILobbyAdRewardPopup.Steps; i++)
        {
            // Steps lie 176 apart around the middle one: i = 0 gives -352, i = 2 gives 0, i = 4
            // gives 352.
            float x = (i - 2) * (slot + 16f);
            Image frame = UIKit.Picture(panel, string.Create(CultureInfo.InvariantCulture, $"진행보상{i + 1}"), Place.Centre(new Vector2(slot, slot + 40f), new Vector2(x, 170f)), "slot");
            frame.RaycastTarget = false;
            UIKit.Icon(frame, "보상이미지", Place.Centre(new Vector2(slot - 36f, slot - 36f), new Vector2(0f, 14f)), UIArt.ItemName(ItemOf(i)));
            UIKit.Label(frame, "txt단계", Place.Bottom(44f, 6f), (i + 1).ToString(CultureInfo.InvariantCulture), 36f, UIPalette.Ink);
        }
        var bar = UIKit.Bar(panel, "진행도", Place.Centre(new Vector2(860f, 56f), new Vector2(0f, -20f)));
        // One unit per step, so the popup can write the ladder's step straight into the bar.
        bar.MaxValue = UILobbyAdRewardPopup.Steps;

        UIRect renewal = UIKit.Group(panel, "갱신시간", Place.Centre(new Vector2(760f, 80f), new Vector2(0f, -120f)));
        UIKit.Label(renewal, "txt갱신시간", Place.Fill(), "00 : 00 : 00", 48f, UIPalette.Ink);

        UIRect buttons = UIKit.Group(panel, "버튼 리스트", Place.Bottom(200f, 50f));
        Button watch = UIKit.Button(buttons, "광고시청 버튼", Place.Centre(new Vector2(560f, 180f)), ButtonColor.Green, "   Watch");
        UIKit.Icon(watch, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(40f, 6f)), "coin").Sprite = LobbyArt.Get(LobbyArt.Video);

        UIRect effect = UIKit.Group(panel, "아이템획득오브젝트", Place.Centre(new Vector2(200f, 200f)));
        // The popup waits for this tween's duration plus delay, at least 0.8 seconds, before it
        // hides the effect again.
        var pop = effect.SceneObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.4f, 0.4f, 1f);
        pop.to = new Vector3(1.6f, 1.6f, 1f);
        pop.duration = 0.8f;
        pop.method = Tween.Method.EaseOut;
        UIKit.Icon(effect, "이미지", Place.Fill(), "coin");
        effect.SceneObject.SetActive(false);

        Button close = PopupFrame.CloseButton(panel);
        var popup = root.AddComponent<UILobbyAdRewardPopup>();
        close.OnClick.AddListener(() => UIBaseManager.Instance?.Back());
        return PopupFrame.Finish<UILobbyAdRewardPopup>(root, screens);
    }

    /// <summary>
    /// Goes from number to item by name: the eRewardAD name of the step must also exist in eITEM,
    /// or Enum.Parse throws.
    /// </summary>
    private static PlayerDataPacket.eITEM ItemOf(int step) =>
        Enum.Parse<PlayerDataPacket.eITEM>(((PlayerDataPacket.eRewardAD)step).ToString());
}
