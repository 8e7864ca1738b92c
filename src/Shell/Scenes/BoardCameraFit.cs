using Engine;
using Engine.Rendering;

using Match3;

namespace Shell.Scenes;

/// <summary>Keeps the board fitted to the window as it is resized.</summary>
internal sealed class BoardCameraFit : Component
{
    private (int, int) screen;

    protected override void OnLateFrame()
    {
        var now = (Screen.Width, Screen.Height);
        if (now == screen || !Field.Exists) return;
        screen = now;
        GetComponent<CameraSize>()?.Apply();
        MapDesign.CameraTransform.Instance?.InitPosition();
    }
}
