namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips it. In a <see cref="ToggleGroup"/> turning one on turns the others off,
/// and the one that is on cannot be clicked off unless the group allows all off. The optional
/// <see cref="Checkmark"/> graphic is shown while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickListener
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public SceneEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.TurnedOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void PointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            IsOn = !isOn;
        }
    }

    /// <summary>Used by the group: turns the toggle off even when the group would refuse it.</summary>
    internal void ForceOff(bool notify)
    {
        if (!isOn)
        {
            return;
        }
        isOn = false;
        ShowState();
        if (notify)
        {
            OnValueChanged.Invoke(false);
        }
    }

    // A clone arrives with its group set but not yet known to that group.
    protected override void OnCreate() => group?.Register(this);

    protected override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }
        if (!value && group is not null && !group.AllowSwitchOff)
        {
            return; // the group keeps one on
        }
        isOn = value;
        ShowState();
        if (value)
        {
            group?.TurnedOn(this);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (checkmark is not null)
        {
            checkmark.Enabled = isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Whether the toggle that is on may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, whether or not the group allows all off.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (Toggle toggle in toggles.ToArray())
        {
            toggle.ForceOff(notify);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnedOn(Toggle on)
    {
        foreach (Toggle toggle in toggles.ToArray())
        {
            if (toggle != on)
            {
                toggle.ForceOff(notify: true);
            }
        }
    }
}
