using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Match3;

using Shell.UI.Tutorial;

using static Fen.UI.TutorialStep;

namespace Fen.UI;

/// <summary>
/// Highlights and the hit area: patterns turned into holes and frames over board cells or UI elements. The
/// overlay lives on a screen canvas, whose world space is screen pixels from the lower left; board points
/// reach it through the board camera.
/// </summary>
public partial class UITutorialPopup
{
    /// <summary>How far above a hole, in UI units, the glove points at a UI element.</summary>
    private const float GloveAboveElement = 130f;

    /// <summary>How far above a one-cell hit area the glove stands, and to which side.</summary>
    private const float GloveAboveCell = 120f;
    private const float GloveLeftOfCell = 50f;
    private const float GloveRightOfCell = 30f;

    /// <summary>Screen pixels per UI unit of the overlay's canvas.</summary>
    private float UnitScale => GetComponentInParent<Canvas>() is { } canvas ? canvas.ScaleFactor : 1f;

    /// <summary>
    /// Highlights one pattern with the first hidden hole and frame; answers the hole's world position, or none when
    /// the pattern shows nothing (not understood, element not found, nothing left in the pools).
    /// </summary>
    public Vector3? CellArea(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.Trim().Length == 0)
        {
            // A step that highlights nothing.
            return null;
        }
        int goals = gaolRect?.ChildCount ?? 0;
        if (TutorialArea.Parse(pattern, FieldSize, goals) is not { } area)
        {
            Debug.LogWarning($"Tutorial step {StepIndex}: the highlight \"{pattern}\" is not one the tutorial knows; it is skipped.", this);
            return null;
        }
        Vector3? at = area.Target switch
        {
            AreaTarget.Board => BoardToWorld(area.Center),
            AreaTarget.Goals => CentreOf(gaolRect) is { } goal ? goal + new Vector3(0f, area.Lift * UnitScale, 0f) : null,
            AreaTarget.Stars => CentreOf(starRect),
            _ => ElementPosition(area.Element),
        };
        if (at is not { } position || area.Hole.X <= 0f || area.Hole.Y <= 0f)
        {
            return null;
        }
        if (!ViewSetting(position, area, pattern))
        {
            return null;
        }
        if (area.Target == AreaTarget.Element)
        {
            AimAtElement(position, area);
        }
        return position;
    }

    /// <summary>
    /// Shows a hole and its frame at a world position. A step with more highlights than the pools hold
    /// shows the first ones and logs the rest.
    /// </summary>
    private bool ViewSetting(Vector3 position, TutorialArea area, string pattern)
    {
        var hole = arealist.Find(o => !o.ActiveSelf);
        var frame = decolist.Find(o => !o.ActiveSelf);
        if (hole is null || frame is null)
        {
            Debug.LogWarning($"Tutorial step {StepIndex}: the highlight \"{pattern}\" is skipped; all {PoolSize} areas are in use.", this);
            return false;
        }
        Place(hole, position, area.Hole);
        Place(frame, position, area.Frame);
        return true;
    }

    private static void Place(SceneObject o, Vector3 position, Vector2 size)
    {
        o.SetActive(true);
        if (o.Transform is UIRect rect)
        {
            rect.SizeDelta = size;
            rect.Position = position;
        }
    }

    /// <summary>The glove above a UI element; on item and lobby steps the hit area on it too.</summary>
    private void AimAtElement(Vector3 position, TutorialArea area)
    {
        float scale = UnitScale;
        if (Glovestr is not null)
        {
            bool hammer = area.Element == nameof(Fen.Packet.PlayerDataPacket.eITEM.itemHammer);
            SetGloveScale(hammer ? -1f : 1f);
            Glovestr.Position = position + new Vector3((hammer ? 20f : 0f) * scale, GloveAboveElement * scale, 0f);
        }
        if (step is { condition: eStepMouse.ItemClick or eStepMouse.LobbyClick } && raydrag is not null)
        {
            raydrag.SizeDelta = area.Frame - new Vector2(30f);
            raydrag.Position = position;
        }
        if (step is { condition: eStepMouse.LobbyClick }
            && FindElement(area.Element) is UIItem item
            && item.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.RemoveListener(OnLobbyClick);
            toggle.OnValueChanged.AddListener(OnLobbyClick);
        }
    }

    /// <summary>The hit area on a cell or along a swipe, with the glove beside it or sliding along the swipe.</summary>
    private void SetHitArea(eStepMouse condition, TutorialHit hit)
    {
        float scale = UnitScale;
        Vector3 centre = BoardToWorld(hit.Center);
        SetGloveScale(hit.GloveFacing);
        if (raydrag is not null)
        {
            raydrag.SizeDelta = hit.Size(FieldSize);
            raydrag.Position = centre;
        }
        if (Glovestr is null)
        {
            return;
        }
        if (!hit.IsSwipe)
        {
            float side = hit.GloveFacing < 0f ? -GloveLeftOfCell : GloveRightOfCell;
            Glovestr.Position = centre + new Vector3(side * scale, GloveAboveCell * scale, 0f);
        }
        else if (condition == eStepMouse.ItemUse)
        {
            Glovestr.LocalPosition = Vector3.Zero;
        }
        else if (gloveTween is not null)
        {
            // The glove's fingertip, not its middle, runs from the first cell to the second.
            Vector3 tip = GloveTipOffset(hit.GloveFacing);
            gloveTween.worldSpace = true;
            gloveTween.Set(BoardToWorld(CellCentre(hit.From)) - tip, BoardToWorld(CellCentre(hit.To)) - tip);
            gloveTween.PlayForwardFromStart();
        }
    }

    /// <summary>The cell size in UI units as the board camera shows it now; the default without a camera.</summary>
    private void MeasureBoard()
    {
        if (Controller.instance?._camera is not { } camera)
        {
            return;
        }
        GetComponentInParent<Canvas>()?.Refresh();
        var view = camera.View;
        float pixels = Vector2.Distance(view.WorldToPixel(Vector2.Zero), view.WorldToPixel(Vector2.UnitX));
        if (pixels > 0f)
        {
            FieldSize = pixels / UnitScale;
        }
    }

    private static Vector2 CellCentre(Vector2Int cell) => new(cell.X + 0.5f, cell.Y + 0.5f);

    /// <summary>
    /// A board point on the overlay's canvas. Without a board camera (headless) board points are screen
    /// points, as the board's input controller reads them.
    /// </summary>
    private static Vector3 BoardToWorld(Vector2 board)
    {
        var input = Controller.instance;
        Vector2 pixel = board;
        if (input?._camera is { } camera)
        {
            var world = input.boardRoot?.TransformPoint(new Vector3(board, 0f)) ?? new Vector3(board, 0f);
            pixel = camera.View.WorldToPixel(new Vector2(world.X, world.Y));
        }
        return new Vector3(pixel.X, Screen.Height - pixel.Y, 0f);
    }

    private static Vector2 ToScreen(Vector3 world) => new(world.X, Screen.Height - world.Y);

    private static Vector3? CentreOf(UIRect? rect)
    {
        if (rect is null)
        {
            return null;
        }
        var centre = rect.ScreenRect.Center;
        return new Vector3(centre.X, Screen.Height - centre.Y, 0f);
    }

    /// <summary>A registered widget's position, or the level-start popup's start button; none when not found.</summary>
    private static Vector3? ElementPosition(string name)
    {
        var screens = UIBaseManager.Instance;
        // Measured on screen like the board's cells: a widget's own position is in its canvas's units.
        var element = name == TutorialArea.LobbyGameStart
            ? screens?.stagePopup?.SceneObject.Find("BG/" + Shell.UI.Lobby.LevelStart.LevelStartPopup.StartName)?.Transform
            : FindElement(name)?.Transform;
        return CentreOf(element as UIRect);
    }

    /// <summary>
    /// A registered widget by name; an open level-start popup's own comes first, since the lobby has other
    /// widgets of the same item (the shop's, the gold bar's).
    /// </summary>
    private static UIItemData? FindElement(string name)
    {
        var screens = UIBaseManager.Instance;
        if (screens?.stagePopup is { SceneObject.ActiveInHierarchy: true } popup
            && Array.Find(popup.SceneObject.GetComponentsInChildren<UIItemData>(), w => w.ITEMNAME == name) is { } own)
        {
            return own;
        }
        return screens?.GetItem(name);
    }

    private Vector3 GloveTipOffset(float facing)
    {
        float scale = UnitScale;
        var size = TutorialArt.GloveSize * scale;
        return new Vector3(TutorialArt.Fingertip.X * size.X * facing, TutorialArt.Fingertip.Y * size.Y, 0f);
    }

    private Vector3 FingertipWorld() =>
        Glovestr is null ? Vector3.Zero : Glovestr.Position + GloveTipOffset(Glovestr.LocalScale.X < 0f ? -1f : 1f);
}
