/*
 * Draws a lobby-like screen built from the UI kit in a real window and judges the picture by how
 * much of it lies near a few expected colours. The window becomes Screen.Backend before
 * BuildScreen creates the canvas, and the host runs three steps before the scene is gathered into
 * a render list. That list is rendered and captured, and Share measures the capture for each
 * colour check.
 */
using System.Numerics;

using Engine;
using Engine.Raylib;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Engine.UI;

using Game.Tests.Support;

using Shell.Art;
using Shell.UI.Kit;

using Color = Engine.Color;

namespace Game.Tests;

/// <summary>
/// The shared UI kit drawn in a real window: a lobby background, the gold bar, and a level panel with its
/// badge, stars, item slots, a progress bar and buttons, over a tab bar.
/// </summary>
public class UIKitWindowTest
{
    [Fact]
    public void A_panel_with_buttons_icons_and_the_gold_bar_draws_in_the_window()
    {
        using var display = DisplayServer.Acquire();
        // Without a display the test returns early and counts as passed, having drawn nothing.
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        using var window = RaylibWindow.Open(new WindowOptions { Title = "ui kit test", TargetFps = 0 });
        using var host = new ManualHost();
        Screen.Backend = window; // this loop's screen
        Canvas canvas = BuildScreen();
        host.Steps(3);

        var list = new RenderList();
        SceneDrawing.Draw(list);
        window.Render(list);
        PixelImage shot = window.Capture(list);
        // The pattern rejects both an unset and an empty variable. Writing comes before the
        // checks, so a run that fails them still leaves its picture.
        if (Environment.GetEnvironmentVariable("WINDOW_TEST_SNAPSHOT") is { Length: > 0 } path)
        {
            PngEncoder.Write(path, shot);
        }

        // The limits are fractions of the whole frame: 0.05 asks for more than one pixel in
        // twenty, 0.003 for more than three in a thousand.
        Assert.True(Share(shot, UIPalette.Cream, 0.06f) > 0.05f, "the panel's cream body is missing");
        Assert.True(Share(shot, new Color(0.25f, 0.75f, 0.2f), 0.12f) > 0.005f, "the green button is missing");
        Assert.True(Share(shot, UIPalette.Gold, 0.1f) > 0.003f, "the stars and coin are missing");
        Assert.NotNull(canvas.SceneObject.Find(Fen.Manager.UIBaseManager.GoldBarName + "/txt재화량"));
    }

    private static Canvas BuildScreen()
    {
        Canvas canvas = UIKit.Canvas("Canvas");
        UIKit.Icon(canvas, "BG", Place.Fill(), UIArt.LobbyName(3));

        var gold = UIKit.GoldBar(canvas, Place.At(new Vector2(0.5f, 1f), new Vector2(420f, 100f), new Vector2(0f, -40f)));
        gold.textAmount!.Text = "12,500";

        Image panel = UIKit.Panel(canvas, "레벨시작팝업", Place.Centre(new Vector2(900f, 1100f), new Vector2(0f, 40f)));
        Image header = UIKit.Picture(panel, "헤더", Place.At(new Vector2(0.5f, 1f), new Vector2(560f, 150f), new Vector2(0f, 60f)), "header");
        UIKit.Label(header, "txt레벨", Place.Fill(20f), "Level 12", 72f, UIPalette.TextLight);
        UIKit.RoundButton(panel, "닫기", Place.At(new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f)), "close");

        Image badge = UIKit.Picture(panel, "난이도", Place.At(new Vector2(0.5f, 1f), new Vector2(300f, 100f), new Vector2(0f, -130f)), UIArt.BadgeName(1));
        UIKit.Label(badge, "txt난이도", Place.Fill(14f), "HARD", 48f, UIPalette.TextLight);

        for (int i = 0; i < 3; i++)
        {
            // The stars sit at x -190, 0 and 190, the middle one 30 higher at y -220; two are
            // filled, the third is empty.
            float lift = i == 1 ? 30f : 0f;
            UIKit.Icon(panel, $"스타{i}", Place.At(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2((i - 1) * 190f, -250f + lift)), i < 2 ? "star" : "star/empty");
        }

        UIKit.Label(panel, "txt목표", Place.At(new Vector2(0.5f, 0.5f), new Vector2(760f, 80f), new Vector2(0f, 40f)), "Boosters", 56f);
        string[] boosters = ["item/boosterMissile", "item/boosterBomb", "item/boosterDrill", "item/boosterRainbow"];
        for (int i = 0; i < boosters.Length; i++)
        {
            // Subtracting 1.5 centres exactly four slots, at x -285, -95, 95 and 285, with gaps of
            // 20 between widths of 170.
            Selectable slot = UIKit.ItemSlot(panel, $"부스트BG{i}", Place.Centre(new Vector2(170f, 170f), new Vector2((i - 1.5f) * 190f, -90f)), boosters[i], toggle: true);
            slot.SceneObject.Find("개수/txt카운트")!.GetComponent<Label>()!.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Every slot has its number set, but only the first two show it; the third and fourth
            // each show another child, so one frame covers three slot states.
            slot.SceneObject.Find("개수")!.SetActive(i < 2);
            slot.SceneObject.Find("구매")!.SetActive(i == 2);
            slot.SceneObject.Find("가리개")!.SetActive(i == 3);
        }

        Slider bar = UIKit.Bar(panel, "진행도", Place.Centre(new Vector2(700f, 60f), new Vector2(0f, -250f)));
        bar.Value = 0.65f;
        UIKit.Button(panel, "레벨시작버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(520f, 170f), new Vector2(0f, 60f)), ButtonColor.Green, "Play");

        Image tabs = UIKit.Picture(canvas, "탭바", Place.Bottom(200f), "panel/inset");
        for (int i = 0; i < UIArt.TabNames.Count; i++)
        {
            // The added half centres each icon in its equal share of the width: with four names
            // the first would be anchored at 0.125.
            UIKit.Icon(tabs, UIArt.TabNames[i], Place.At(new Vector2((i + 0.5f) / UIArt.TabNames.Count, 0.5f), new Vector2(150f, 150f)), UIArt.TabNames[i]);
        }
        return canvas;
    }

    /// <summary>
    /// Divides the pixels whose red, green and blue each differ from the colour by less than the
    /// tolerance by all pixels. An image without pixels gives 0/0, which is NaN and fails the
    /// greater-than checks.
    /// </summary>
    private static float Share(PixelImage image, Color colour, float tolerance)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color c = image.GetPixel(x, y);
                if (MathF.Abs(c.R - colour.R) < tolerance && MathF.Abs(c.G - colour.G) < tolerance && MathF.Abs(c.B - colour.B) < tolerance)
                {
                    count++;
                }
            }
        }
        return count / (float)(image.Width * image.Height);
    }
}
