/*
 * Assembles the object tree that UILobbyRoulettePopup drives, then adds that component to its
 * root. The two are tied by object names alone: the popup's OnCreate looks up its buttons, wheel,
 * slots and labels by path, and a part it can't find is skipped without an error. Renaming or
 * re-parenting an object here therefore means changing those paths too.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the roulette popup "룰렛팝업": the wheel "BG/룰렛" with its six slots "0" to "5" laid out 60 degrees
/// apart, the pointer at the top, the spin button "스핀버튼", the done panel "시간표기" and the closing
/// background and button.
/// </summary>
public static class RoulettePopupBuilder
{
    public const string Name = "룰렛팝업";

    private const float WheelSize = 780f;

    public static UILobbyRoulettePopup Build(Transform parent, UIBaseManager? screens)
    {
        var (root, panel) = PopupFrame.Build(parent, Name, "Roulette", new Vector2(960f, 1360f));
        Button background = UIKit.RoundButton(root.GetComponent<Image>()!, "background", Place.Fill(), "panel/inset");
        // Without a sprite and at zero alpha the background shows nothing, yet its button remains
        // for the popup to hook its closing tap to.
        var clear = background.GetComponent<Image>()!;
        clear.Sprite = null;
        clear.Color = Color.White.WithAlpha(0f);
        background.Transform.SetAsFirstSibling();

        Image wheel = UIKit.Icon(panel, "룰렛", Place.Centre(new Vector2(WheelSize, WheelSize), new Vector2(0f, 90f)), "coin");
        wheel.Sprite = LobbyArt.Get(LobbyArt.Wheel);
        // The slot centres lie on a circle of 780 * 0.31 = 241.8 units around the hub.
        float radius = WheelSize * 0.31f;
        for (int slot = 0; slot < UILobbyRoulettePopup.SlotCount; slot++)
        {
            float angle = LobbyArt.SlotAngle(slot);
            float rad = angle * MathF.PI / 180f;
            Image picture = UIKit.Icon(wheel, slot.ToString(CultureInfo.InvariantCulture), Place.Centre(new Vector2(150f, 150f), new Vector2(radius * MathF.Cos(rad), radius * MathF.Sin(rad))), "coin");
            // Each prize stands with its foot towards the hub.
            picture.Transform.LocalAngle = angle - 90f;
            UIKit.Label(picture, "Text (TMP)", Place.At(new Vector2(0.5f, 0f), new Vector2(170f, 64f), new Vector2(0f, -56f)), "", 46f, UIPalette.InkDeep);
        }
        // The wheel's centre is at y 90 and its rim 390 above, so the pointer's centre lands at
        // 470, 10 units inside the rim.
        UIKit.Icon(panel, "바늘", Place.Centre(new Vector2(96f, 128f), new Vector2(0f, 90f + (WheelSize / 2f) - 10f)), "coin").Sprite = LobbyArt.Get(LobbyArt.Pointer);

        Button spin = UIKit.Button(panel, "스핀버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(520f, 170f), new Vector2(0f, 50f)), ButtonColor.Orange);
        UIKit.Label(spin, "Text (TMP)", Place.Fill(24f), "Spin!", 72f, UIPalette.TextLight);

        // Overlaps the spin button's place at the bottom; SetRoulette shows one and hides the
        // other.
        Image done = UIKit.Picture(panel, "시간표기", Place.At(new Vector2(0.5f, 0f), new Vector2(760f, 200f), new Vector2(0f, 40f)), "panel/inset");
        done.Color = UIPalette.Ink;
        UIKit.Label(done, "txt안내", Place.Top(80f, 16f), "Next spin in", 44f, UIPalette.TextLight);
        UIKit.Label(done, "TimeTMP", Place.Bottom(100f, 16f), "00 : 00 : 00", 64f, UIPalette.Gold);

        PopupFrame.CloseButton(panel);
        var popup = root.AddComponent<UILobbyRoulettePopup>();
        // Initialize picks from these by index, so the order must stay gold box, bronze box,
        // silver box, gold.
        popup.imgs = [LobbyArt.Box("GoldBox"), LobbyArt.Box("BronzeBox"), LobbyArt.Box("SilverBox"), ShopImages.Gold];
        return PopupFrame.Finish<UILobbyRoulettePopup>(root, screens);
    }
}
