using Engine;
using Engine.UI;

using Match3;

namespace Shell.Scenes;

/// <summary>
/// The board's touch surface under the HUD: the presses the event system delivers on it reach the board's
/// input controller and items, wherever the level start put them. Pieces of the HUD above it take their own.
/// </summary>
internal sealed class BoardSurface : Component, IPointerDownListener, IPointerUpListener
{
    public void PointerDown(PointerEvent e)
    {
        Controller.Instance?.PointerDown(e);
        Booster.Instance?.PointerDown(e);
    }

    public void PointerUp(PointerEvent e) => Controller.Instance?.PointerUp(e);
}
