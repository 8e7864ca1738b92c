using Fen.UI;

namespace Fen.Manager;

/// <summary>The stack of shown screens, the gold bar over them and the back key.</summary>
public partial class UIBaseManager
{
    /// <summary>Opens a screen and pushes it; one already shown is left alone.</summary>
    public virtual void Next(UIBase? ui)
    {
        if (ui is not null && showUIs.Contains(ui))
        {
            return;
        }
        PlaySound(1);
        if (ui is null)
        {
            return;
        }
        // Activated first: a screen opened for the first time is created now, and its creation may ask for the bar.
        ui.SceneObject.SetActive(true);
        if (ui.Goldpopup)
        {
            SetGoldSrotTop(true);
        }
        ui.Show();
        showUIs.Push(ui);
    }

    /// <summary>Closes the top screen; the gold bar follows the screen below, and hides with the last.</summary>
    public virtual void Back()
    {
        if (showUIs.Count == 0)
        {
            return;
        }
        UIBase closed = showUIs.Pop();
        closed.Hide();
        // Closing the shop leaves the gold bar up: the gold just bought should stay in view.
        SetGoldSrotTop(closed.Name.Contains("상점", StringComparison.Ordinal));
        if (showUIs.Count > 0 && showUIs.Peek().Goldpopup)
        {
            SetGoldSrotTop(true);
        }
        if (showUIs.Count == 0)
        {
            SetGoldSrotTop(false);
        }
        PlaySound(2);
    }

    /// <summary>Hides every shown screen, top first, without sound or gold-bar change.</summary>
    public void PacketMove()
    {
        while (showUIs.Count > 0)
        {
            showUIs.Pop().Hide();
        }
    }

    public void SetGoldSrotTop(bool value) => goldScr?.SetGoldSortTop(value);

    /// <summary>True when the back key may act: no screen shown, no tutorial and no input block.</summary>
    protected bool BackKeyAllowed => showUIs.Count == 0 && !TutorialPlay && blockObj is not { ActiveSelf: true };

    // After the frame's update, so the back key of this frame has been read in.
    protected override void OnLateFrame()
    {
        if (!Links.BackKeyDown() || !BackKeyAllowed)
        {
            return;
        }
        if (SceneName == "Lobby")
        {
            SetMegPopup(eMsg.GameQuit);
        }
        else if (SceneName == "Game" && Links.Play.IsGamePlaying())
        {
            SetMegPopup(eMsg.Ouit);
        }
    }
}
