using System.Globalization;

using Engine;
using Engine.UI;

namespace Server;

/// <summary>
/// The privacy popup: the player picks an age and agrees to the privacy terms; confirm is possible only with
/// the toggle on and an age of at least <see cref="AgeLimit"/>. Two buttons open the terms-of-use and
/// privacy-policy pages. The age is only checked, never kept.
/// </summary>
public sealed class PopupPrivacy : Component
{
    public const int AgeLimit = 4;
    public const int MaxAge = 99;

    public Label? AgeLabel { get; set; }

    public Dropdown? AgeDropdown { get; set; }

    public Button? ConfirmButton { get; set; }

    public Toggle? PrivacyToggle { get; set; }

    public Button? TermsOfUseButton { get; set; }

    public Button? PrivacyPolicyButton { get; set; }

    public string TermsOfUseUrl { get; set; } = string.Empty;

    public string PrivacyPolicyUrl { get; set; } = string.Empty;

    /// <summary>The age the drop-down shows: its position plus 1.</summary>
    public int Age => (AgeDropdown?.Value ?? 0) + 1;

    public void OnAgeChanged(int position)
    {
        Debug.Log("agedropdown.value " + position.ToString(CultureInfo.InvariantCulture));
        ShowAge();
        RefreshConfirm();
    }

    public void OnPrivacyToggled(bool isOn) => RefreshConfirm();

    public void OnConfirm() => SceneObject.GetComponentInParent<Popup>(includeInactive: true)?.Close();

    public void OpenTermsOfUse() => Application.OpenUrl(TermsOfUseUrl);

    public void OpenPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyUrl);

    protected override void OnCreate()
    {
        if (AgeDropdown is not null)
        {
            AgeDropdown.ClearOptions();
            AgeDropdown.AddOptions(Enumerable.Range(1, MaxAge).Select(age => age.ToString(CultureInfo.InvariantCulture)));
        }
        Listen(true);
        if (ConfirmButton is not null)
        {
            ConfirmButton.Interactable = false;
        }
        ShowAge();
    }

    protected override void OnDestroy() => Listen(false);

    // A clone of a live popup arrives with these listeners already moved to it: remove before adding, so none runs twice.
    private void Listen(bool on)
    {
        AgeDropdown?.OnValueChanged.RemoveListener(OnAgeChanged);
        PrivacyToggle?.OnValueChanged.RemoveListener(OnPrivacyToggled);
        ConfirmButton?.OnClick.RemoveListener(OnConfirm);
        TermsOfUseButton?.OnClick.RemoveListener(OpenTermsOfUse);
        PrivacyPolicyButton?.OnClick.RemoveListener(OpenPrivacyPolicy);
        if (on)
        {
            AgeDropdown?.OnValueChanged.AddListener(OnAgeChanged);
            PrivacyToggle?.OnValueChanged.AddListener(OnPrivacyToggled);
            ConfirmButton?.OnClick.AddListener(OnConfirm);
            TermsOfUseButton?.OnClick.AddListener(OpenTermsOfUse);
            PrivacyPolicyButton?.OnClick.AddListener(OpenPrivacyPolicy);
        }
    }

    private void ShowAge()
    {
        if (AgeLabel is not null)
        {
            AgeLabel.Text = Age.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshConfirm()
    {
        if (ConfirmButton is not null)
        {
            ConfirmButton.Interactable = PrivacyToggle is { IsOn: true } && Age >= AgeLimit;
        }
    }
}
