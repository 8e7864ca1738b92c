using System.Numerics;

using Engine;
using Engine.UI;

using Server;

namespace Shell;

/// <summary>
/// The privacy popup as a tour or a test sees it from outside its loop: how it stands and where its parts
/// are on the screen (pixels from the top left).
/// </summary>
public sealed class PrivacyProbe
{
    private readonly EngineLoop loop;
    private readonly PopupPrivacy popup;

    internal PrivacyProbe(EngineLoop loop, PopupPrivacy popup)
    {
        this.loop = loop;
        this.popup = popup;
    }

    /// <summary>True while the popup is shown.</summary>
    public bool IsShown => Read(() => popup.SceneObject is { IsAlive: true, ActiveInHierarchy: true });

    /// <summary>True while the age list is open.</summary>
    public bool IsAgeListOpen => Read(() => popup.AgeDropdown is { IsExpanded: true });

    /// <summary>True while the agreement toggle is on.</summary>
    public bool IsAgreed => Read(() => popup.PrivacyToggle is { IsOn: true });

    /// <summary>True while confirm takes clicks.</summary>
    public bool CanConfirm => Read(() => popup.ConfirmButton is { IsInteractable: true });

    /// <summary>The age chosen now.</summary>
    public int Age => Read(() => popup.Age);

    public Vector2? Toggle => At(() => popup.PrivacyToggle?.Rect);

    public Vector2? AgeChoice => At(() => popup.AgeDropdown?.Rect);

    public Vector2? Confirm => At(() => popup.ConfirmButton?.Rect);

    /// <summary>The open list's item of <paramref name="age"/>; none while the list is closed.</summary>
    public Vector2? AgeItem(int age) => At(() => popup.AgeDropdown is { } list && age >= 1 && age <= list.Items.Count ? list.Items[age - 1] : null);

    private T Read<T>(Func<T> read)
    {
        using var entered = loop.Enter();
        return read();
    }

    private Vector2? At(Func<UIRect?> find)
    {
        using var entered = loop.Enter();
        Canvas.RefreshAll();
        return find()?.ScreenRect.Center;
    }
}
