/*
 * Checks when the consent form appears, what its answer stores and how the stored texts decide
 * which ads may show. ConsentService writes the answer to Application.Preferences and CurrentGdpr
 * reads it from there, so tests can go through the form or write the texts themselves. AdService
 * connects the two, since its initialisation waits for the answer where the GDPR applies.
 */
using Engine;
using Engine.Ads;

using Online.Tests.Support;

namespace Online.Tests.Ads;

/// <summary>The consent form in the window, the IAB TCF texts it stores, and their reading.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly OnlineHarness harness = new(initialize: false);

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Null while no form is among the root objects, which the tests use as proof that it was
    /// closed or not shown.
    /// </summary>
    private ConsentFormView? Form => harness.Host.Loop.RootObjects()
        .Select(root => root.GetComponent<ConsentFormView>()).FirstOrDefault(form => form is not null);

    /// <summary>
    /// Declining still lets the service become ready, although CanAdShow is then false: readiness
    /// means that the question was answered, not that consent was given.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Where_the_gdpr_applies_ads_start_only_once_the_form_is_answered(bool agree, bool personalized)
    {
        ConsentService.Current.GdprApplies = true;
        var ads = new SceneObject("SDK").AddComponent<AdService>();
        ads.Initalize();
        // Several steps give the network time to start wrongly before the form has been answered.
        harness.Host.Steps(5);
        Assert.NotNull(Form);
        Assert.False(RewardedVideoProvider.Current.IsInitialized);

        (agree ? Form!.AgreeButton! : Form!.DeclineButton!).Click();
        harness.StepUntil(() => ads.Ready);

        Assert.Null(Form);
        Assert.True(CurrentGdpr.IsGDPR());
        Assert.Equal(personalized, CurrentGdpr.CanShowPersonalizedAds());
        Assert.Equal(personalized, CurrentGdpr.CanAdShow());
        Assert.Equal(1, Application.Preferences.GetInt(ConsentService.GdprAppliesKey));
        Assert.Equal(ConsentService.PurposeCount, CurrentGdpr.PurposeConsents.Length);
    }

    [Fact]
    public void An_answer_is_kept_so_the_next_start_shows_no_form_and_a_reset_asks_again()
    {
        ConsentService.Current.GdprApplies = true;
        var ads = new SceneObject("SDK").AddComponent<AdService>();
        ads.Initalize();
        harness.Host.Steps(2);
        Form!.AgreeButton!.Click();
        harness.StepUntil(() => ads.Ready);

        // A second service over the same preferences plays the part of the next start, as it can
        // know the answer only from what was stored.
        var next = new ConsentService(Application.Preferences) { GdprApplies = true };
        next.Update(_ => { });
        Assert.Equal(ConsentStatus.Obtained, next.ConsentStatus);

        ads.GDPRReset();
        // The status changes only when Update reads the preferences again, so it must follow the
        // reset.
        next.Update(_ => { });
        Assert.Equal(ConsentStatus.Required, next.ConsentStatus);
        Assert.False(CurrentGdpr.CanAdShow());
    }

    [Fact]
    public void Where_the_gdpr_does_not_apply_no_form_shows_and_ads_start()
    {
        ConsentService.Current.GdprApplies = false;
        var ads = new SceneObject("SDK").AddComponent<AdService>();
        ads.Initalize();
        harness.StepUntil(() => ads.Ready);
        Assert.Null(Form);
        Assert.False(CurrentGdpr.IsGDPR());
    }

    /// <summary>
    /// Positions outside the text count as not set: 0 lies before the first character, and 3 lies
    /// past the end of "11". For "10" position 2 is the "0", so the result is false.
    /// </summary>
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("1", 1, true)]
    [InlineData("10", 2, false)]
    [InlineData("01", 2, true)]
    [InlineData("11", 3, false)]
    [InlineData("1", 0, false)]
    public void An_attribute_is_the_nth_character_counted_from_one(string text, int n, bool expected) =>
        Assert.Equal(expected, CurrentGdpr.HasAttribute(text, n));

    /// <summary>
    /// Each row changes little from its neighbour, to show what one position decides. Clearing
    /// position 3 loses only personalisation, while clearing 2 or 7 stops ads altogether. In the
    /// last row positions 2, 7, 9 and 10 suffice for ads that are not personalised. Full interests
    /// with the vendor's interest can replace consent for showing, but not for personalising.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, bool> Texts()
    {
        // Only the 755th character is set, counted from one; noVendor has the same length, so the
        // two differ in that character alone.
        string vendor = new string('0', 754) + "1";
        string noVendor = new('0', 755);
        return new()
        {
            // purpose consents, vendor consents, purpose interests, vendor interests → can show, personalised
            { "1111111111", vendor, "", "", true, true },
            { "1111111111", noVendor, "", "", false, false },
            { "1101111111", vendor, "", "", true, false },
            { "1011111111", vendor, "", "", false, false },
            { "1111110111", vendor, "", "", false, false },
            { "0000000000", noVendor, "1111111111", vendor, true, false },
            { "0000000000", noVendor, "1111111111", noVendor, false, false },
            { "0100001011", vendor, "", "", true, false },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Stored_texts_decide_which_ads_may_show(string purposes, string vendors, string purposeInterests, string vendorInterests,
        bool canShow, bool personalized)
    {
        // The four texts are written directly, which allows mixtures that the form's two buttons
        // would not give.
        var stored = Application.Preferences;
        stored.SetString(ConsentService.PurposeConsentsKey, purposes);
        stored.SetString(ConsentService.VendorConsentsKey, vendors);
        stored.SetString(ConsentService.PurposeLegitimateInterestsKey, purposeInterests);
        stored.SetString(ConsentService.VendorLegitimateInterestsKey, vendorInterests);

        Assert.Equal(canShow, CurrentGdpr.CanAdShow());
        Assert.Equal(personalized, CurrentGdpr.CanShowPersonalizedAds());
    }
}
