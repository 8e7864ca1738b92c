namespace Engine.Ads;

/// <summary>Where the user stands on consent, numbered as the consent interface numbers it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>
/// The stand-in consent-management interface. Where the GDPR applies, consent is required until the user has
/// answered the form, whose answer is stored as the IAB TCF preferences ("IABTCF_*") that ad code reads;
/// elsewhere none is needed. Only one form shows at a time.
/// </summary>
public sealed class ConsentService
{
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string VendorConsentsKey = "IABTCF_VendorConsents";
    public const string VendorLegitimateInterestsKey = "IABTCF_VendorLegitimateInterests";
    public const string PurposeLegitimateInterestsKey = "IABTCF_PurposeLegitimateInterests";
    public const string AddtlConsentKey = "IABTCF_AddtlConsent";

    /// <summary>Purposes the stored texts cover, one character each.</summary>
    public const int PurposeCount = 10;

    /// <summary>Vendors the stored texts cover, one character each.</summary>
    public const int VendorCount = 1000;

    private readonly Preferences preferences;
    private ConsentFormView? shown;

    public ConsentService(Preferences preferences) => this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    /// <summary>
    /// Whether the user is in a region where the GDPR applies. A consent interface tells it from where the
    /// device is; the stand-in takes the region of the user's settings, and a caller may set it.
    /// </summary>
    public bool GdprApplies { get; set; } = AppliesIn(System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName);

    /// <summary>The European Economic Area, the United Kingdom and Switzerland.</summary>
    private static readonly HashSet<string> GdprRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    /// <summary>Whether the GDPR applies in the region of a two-letter region code.</summary>
    public static bool AppliesIn(string region) => GdprRegions.Contains(region ?? string.Empty);

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public bool IsConsentFormAvailable => GdprApplies;

    public bool CanRequestAds => ConsentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    /// <summary>The running loop's consent interface over its preferences, made on first use.</summary>
    public static ConsentService Current =>
        EngineLoop.RequireCurrent().Services.GetOrAdd(static () => new ConsentService(Application.Preferences));

    /// <summary>Reads where consent stands; <paramref name="done"/> gets no error.</summary>
    public void Update(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        preferences.SetInt(GdprAppliesKey, GdprApplies ? 1 : 0);
        ConsentStatus = !GdprApplies ? ConsentStatus.NotRequired
            : preferences.HasKey(PurposeConsentsKey) ? ConsentStatus.Obtained
            : ConsentStatus.Required;
        preferences.Save();
        done(null);
    }

    /// <summary>Shows the form when consent is required, and reports when it was answered; at once when not required.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (ConsentStatus != ConsentStatus.Required)
        {
            done(null);
            return;
        }
        LoadForm((form, error) =>
        {
            if (form is null)
            {
                done(error);
                return;
            }
            form.Show(done);
        });
    }

    /// <summary>Gives the form; none and an error where no form is available.</summary>
    public void LoadForm(Action<ConsentForm?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsConsentFormAvailable)
        {
            done(null, "No consent form is available");
            return;
        }
        done(new ConsentForm(this), null);
    }

    /// <summary>Forgets the answer: consent is unknown again and the stored preferences are removed.</summary>
    public void Reset()
    {
        foreach (string key in (string[])[PurposeConsentsKey, VendorConsentsKey, VendorLegitimateInterestsKey, PurposeLegitimateInterestsKey, AddtlConsentKey])
        {
            preferences.DeleteKey(key);
        }
        preferences.Save();
        ConsentStatus = ConsentStatus.Unknown;
    }

    internal void Show(Action<string?> dismissed)
    {
        if (shown is { IsAlive: true } open)
        {
            // A second request while the form is up is answered together with the first.
            open.Dismissed += dismissed;
            return;
        }
        shown = ConsentFormView.Open(this);
        shown.Dismissed += dismissed;
    }

    /// <summary>Stores the user's answer: everything agreed to, or only what needs no consent.</summary>
    internal void Answer(bool agree)
    {
        char mark = agree ? '1' : '0';
        preferences.SetInt(GdprAppliesKey, GdprApplies ? 1 : 0);
        preferences.SetString(PurposeConsentsKey, new string(mark, PurposeCount));
        preferences.SetString(VendorConsentsKey, new string(mark, VendorCount));
        preferences.SetString(VendorLegitimateInterestsKey, new string(mark, VendorCount));
        preferences.SetString(PurposeLegitimateInterestsKey, new string(mark, PurposeCount));
        preferences.SetString(AddtlConsentKey, agree ? "2~~dv." : "2~~");
        preferences.Save();
        ConsentStatus = ConsentStatus.Obtained;
        shown = null;
    }
}

/// <summary>A loaded consent form.</summary>
public sealed class ConsentForm
{
    private readonly ConsentService service;

    internal ConsentForm(ConsentService service) => this.service = service;

    /// <summary>Shows the form in the window; <paramref name="dismissed"/> runs when the user has answered.</summary>
    public void Show(Action<string?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        service.Show(dismissed);
    }
}
