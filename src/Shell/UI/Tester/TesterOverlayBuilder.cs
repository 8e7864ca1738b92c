using System.Numerics;

using Engine.UI;

using Match3;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Tester;

/// <summary>
/// Builds a tester's overlay "TesterCanvas" over the game scene: the tab "btnQA" at the right edge and its
/// panel "QA" with the status line "txtStatus", "btnUpload" and "btnReplay". Only a tester has it: the log
/// channel is made for a tester's key alone.
/// </summary>
public static class TesterOverlayBuilder
{
    public const string CanvasName = "TesterCanvas";

    /// <summary>Above the game's screens and its tutorial, so a play can be sent whatever shows.</summary>
    public const int SortingOrder = 4000;

    /// <summary>Builds the overlay when the log channel is on; none for a player.</summary>
    public static TesterOverlay? BuildForTester()
    {
        if (ServerLog.instance is null) return null;
        Canvas canvas = UIKit.Canvas(CanvasName, SortingOrder);
        // The tab sits under the pause button, clear of the board; the panel opens below it, over the board.
        Button tab = UIKit.Button(canvas, "btnQA", Place.At(Vector2.One, new Vector2(150f, 100f), new Vector2(-30f, -190f)), ButtonColor.Purple, "QA");

        Image panel = UIKit.Panel(canvas, "QA", Place.At(new Vector2(0.5f, 1f), new Vector2(980f, 460f), new Vector2(0f, -310f)));
        Label status = UIKit.Label(panel, "txtStatus", Place.Top(150f, 50f, 60f), TesterOverlay.Idle, 42f);
        Button upload = UIKit.Button(panel, "btnUpload", Place.At(new Vector2(0f, 0f), new Vector2(400f, 150f), new Vector2(60f, 60f)), ButtonColor.Orange, "Upload play");
        Button replay = UIKit.Button(panel, "btnReplay", Place.At(new Vector2(1f, 0f), new Vector2(400f, 150f), new Vector2(-60f, 60f)), ButtonColor.Blue, "Replay id");
        panel.SceneObject.SetActive(false);

        // The parts are set while the canvas is inactive, so the overlay wires them when it comes alive.
        canvas.SceneObject.SetActive(false);
        var overlay = canvas.SceneObject.AddComponent<TesterOverlay>();
        overlay.Tab = tab;
        overlay.Panel = panel.SceneObject;
        overlay.UploadButton = upload;
        overlay.ReplayButton = replay;
        overlay.Status = status;
        canvas.SceneObject.SetActive(true);
        return overlay;
    }
}
