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
/// The game HUD's play controls: the pause button at the top right, the score bar and the five in-game item
/// buttons along the bottom, each item aimed through the scene's screen manager.
/// </summary>
internal static class HudBuilder
{
    public const string PauseName = "btnPause";

    private static readonly eITEM[] Items = [eITEM.itemHammer, eITEM.itemBomb, eITEM.itemCrossdrill, eITEM.itemGlove, eITEM.itemPinwheel];

    /// <summary>Builds them on <paramref name="canvas"/>, which must be inactive so the item buttons take their kinds before they are made.</summary>
    public static (UIGameScore Score, Button Pause) Build(Component canvas, UIGameManager screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var pause = UIKit.Button(canvas, PauseName, Place.At(Vector2.One, new Vector2(150f, 130f), new Vector2(-30f, -30f)), ButtonColor.Purple, "II");
        var score = ScoreBarBuilder.Build(canvas, Place.At(new Vector2(0.5f, 1f), new Vector2(UIGameScore.MAXVALUE, 44f), new Vector2(0f, -420f)));
        var row = UIKit.Group(canvas, "아이템", Place.At(new Vector2(0.5f, 0f), new Vector2(860f, 150f), new Vector2(0f, 185f)));
        for (int i = 0; i < Items.Length; i++)
        {
            var slot = UIKit.ItemSlot(row, Items[i].ToString(), Place.Centre(new Vector2(140f, 140f), new Vector2((i - 2) * 172f, 0f)), UIArt.ItemName(Items[i]), toggle: false);
            var pulse = slot.SceneObject.Find("부스트")!.AddComponent<Pico.TweenScale>();
            pulse.from = Vector3.One;
            pulse.to = new Vector3(1.15f, 1.15f, 1f);
            pulse.Duration = 0.4f;
            pulse.style = Pico.Tween.Style.PingPong;
            pulse.Enabled = false;
            var item = slot.SceneObject.AddComponent<UIUseItem>();
            item.itemType = Items[i];
            item.UseItemCallback.AddListener(screens.OnItemUse);
        }
        return (score, pause);
    }
}
