/*
 * Lays out the quest popup and hands it back hidden and registered. The main panel holds the
 * counter, bar, reward and buttons, while the result is a second layer over the whole screen,
 * beside the panel and not inside it. UILobbyDailyQuestPopup is added once these exist, because it
 * looks them up by path; its Show then replaces the texts and the quest icon set here.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the daily quest popup "일일퀘스트팝업": the quest counter, the progress bar "진행도" with its count and
/// icon, the gold "보상", the claim and video buttons, the time to the daily reset, and the result "보상항목"
/// that a tap dismisses.
/// </summary>
public static class DailyQuestPopupBuilder
{
    public const string Name = "일일퀘스트팝업";

    public static UILobbyDailyQuestPopup Build(Transform parent, UIBaseManager? screens)
    {
        var (root, panel) = PopupFrame.Build(parent, Name, "Daily Quest", new Vector2(960f, 1040f));
        UIKit.Label(panel, "txt퀘스트카운트", Place.Top(90f, 130f, 80f), "1 / 4", 56f);

        var bar = UIKit.Bar(panel, "진행도", Place.Centre(new Vector2(700f, 90f), new Vector2(60f, 250f)));
        UIKit.Icon(bar, "퀘스트 블럭", Place.At(new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(-130f, 0f)), "coin");
        UIKit.Label(bar, "txt개수", Place.Fill(8f), "0 / 0", 50f, UIPalette.TextLight);

        UIRect reward = UIKit.Group(panel, "보상", Place.Centre(new Vector2(500f, 150f), new Vector2(0f, 70f)));
        UIRect count = UIKit.Group(reward, "개수", Place.Fill());
        UIKit.Icon(count, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(130f, 130f)), "coin");
        // Keeps 150 units free on the left for the coin: the label is 150 narrower than its group
        // and moved right by half of that, 75, so its right edge stays put. The other gold labels
        // use the same sum.
        UIKit.Label(count, "txt개수", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(75f, 0f)), "0", 90f);

        UIKit.Label(panel, "txt갱신시간", Place.Centre(new Vector2(760f, 90f), new Vector2(0f, -70f)), "00 : 00 : 00", 56f);

        UIRect buttons = UIKit.Group(panel, "버튼 리스트", Place.Bottom(200f, 60f, 40f));
        UIKit.Button(buttons, "보상획득 버튼", Place.At(new Vector2(0f, 0.5f), new Vector2(400f, 180f)), ButtonColor.Blue, "Claim");
        // Has no caption of its own; the video icon and the multiplied gold below fill it.
        Button bonus = UIKit.Button(buttons, "광고시청 버튼", Place.At(new Vector2(1f, 0.5f), new Vector2(420f, 180f)), ButtonColor.Green);
        UIKit.Icon(bonus, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(30f, 6f)), "coin").Sprite = LobbyArt.Get(LobbyArt.Video);
        UIRect price = UIKit.Group(bonus, "금액", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-160f, -40f), new Vector2(70f, 6f)));
        UIKit.Icon(price, "코인", Place.At(new Vector2(0f, 0.5f), new Vector2(80f, 80f)), "coin");
        UIKit.Label(price, "txt금액", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(45f, 0f)), "0", 60f, UIPalette.TextLight);

        // Hangs on the dimmer, the root's own image, and is built after the panel, so it covers
        // the panel and its buttons while it shows.
        Button result = UIKit.RoundButton(root.GetComponent<Image>()!, "보상항목", Place.Fill(), "panel/inset");
        var shade = result.GetComponent<Image>()!;
        // Without a picture the button is a plain dark shade over the screen.
        shade.Sprite = null;
        shade.Color = new Color(0.08f, 0.03f, 0.16f, 0.7f);
        Image item = UIKit.Panel(result, "퀘스트항목", Place.Centre(new Vector2(700f, 520f)));
        // Lets taps on the card through to the button behind it, so a tap anywhere dismisses the
        // result.
        item.RaycastTarget = false;
        UIKit.Label(item, "txt제목", Place.Top(120f, 50f), "Quest complete!", 64f);
        UIRect gold = UIKit.Group(item, "골드액수", Place.Centre(new Vector2(460f, 160f), new Vector2(0f, -40f)));
        UIKit.Icon(gold, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(150f, 150f)), "coin");
        UIKit.Label(gold, "txt개수", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-170f, 0f), new Vector2(85f, 0f)), "0", 100f);
        var pop = item.SceneObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.25f;
        pop.method = Tween.Method.EaseOut;
        // Stays hidden until the popup's claim is answered.
        result.SceneObject.SetActive(false);

        Button close = PopupFrame.CloseButton(panel);
        // Adding the popup clears the listeners of the claim and video buttons and sets its own,
        // so only the result and close buttons are wired here.
        var popup = root.AddComponent<UILobbyDailyQuestPopup>();
        result.OnClick.AddListener(popup.OnRewardResult);
        close.OnClick.AddListener(() => UIBaseManager.Instance?.Back());
        return PopupFrame.Finish<UILobbyDailyQuestPopup>(root, screens);
    }
}
