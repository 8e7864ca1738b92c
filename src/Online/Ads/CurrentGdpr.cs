using Engine;
using Engine.Ads;

/// <summary>
/// Reads the IAB TCF consent texts the consent form stored in the preferences. Each query reads them afresh,
/// so an answer given on the form counts at once.
/// </summary>
public static class CurrentGdpr
{
    /// <summary>The ad network's vendor id in the vendor texts.</summary>
    public const int VendorId = 755;

    private static Preferences Stored => Application.Preferences;

    public static bool IsGDPR() => Stored.GetInt(ConsentService.GdprAppliesKey) == 1;

    public static string PurposeConsents => Stored.GetString(ConsentService.PurposeConsentsKey);

    public static string VendorConsents => Stored.GetString(ConsentService.VendorConsentsKey);

    public static string VendorLegitimateInterests => Stored.GetString(ConsentService.VendorLegitimateInterestsKey);

    public static string PurposeLegitimateInterests => Stored.GetString(ConsentService.PurposeLegitimateInterestsKey);

    public static string AddtlConsent => Stored.GetString(ConsentService.AddtlConsentKey);

    /// <summary>The text has at least <paramref name="n"/> characters and its n-th (counting from 1) is '1'.</summary>
    public static bool HasAttribute(string? text, int n) => text is not null && n >= 1 && text.Length >= n && text[n - 1] == '1';

    /// <summary>Each of purposes 2, 7, 9 and 10 is allowed by legitimate interest or by consent, for the vendor and the purpose alike.</summary>
    public static bool CanAdShow()
    {
        string purposes = PurposeConsents;
        string purposeInterests = PurposeLegitimateInterests;
        bool vendorConsent = HasAttribute(VendorConsents, VendorId);
        bool vendorInterest = HasAttribute(VendorLegitimateInterests, VendorId);
        foreach (int purpose in (int[])[2, 7, 9, 10])
        {
            bool byInterest = vendorInterest && HasAttribute(purposeInterests, purpose);
            bool byConsent = vendorConsent && HasAttribute(purposes, purpose);
            if (!byInterest && !byConsent)
            {
                return false;
            }
        }
        return true;
    }

    public static bool CanShowPersonalizedAds()
    {
        string purposes = PurposeConsents;
        return HasAttribute(VendorConsents, VendorId)
            && HasAttribute(purposes, 1) && HasAttribute(purposes, 3) && HasAttribute(purposes, 4)
            && CanAdShow();
    }

    public static bool IsPartnerConsent(string id) => !string.IsNullOrEmpty(id) && AddtlConsent.Contains(id, StringComparison.Ordinal);
}
