namespace Shell.UI.Lobby;

/// <summary>The publisher's pages the options popup links to.</summary>
public sealed record LegalPages(string WebSite, string TermsOfUse, string PrivacyPolicy)
{
    public static LegalPages Default { get; } = new(
        "https://match3.example.org/",
        "https://match3.example.org/terms",
        "https://match3.example.org/privacy");
}
