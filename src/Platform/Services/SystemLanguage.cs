/*
 * Maps a .NET culture to one value of a fixed language list. Current passes the current UI culture
 * to FromCulture on each read, so a later culture change shows in the next read. FromCulture looks
 * the two-letter language code up in a static table, except for Chinese, which ChineseVariant
 * decides from the script and region in the culture name.
 */
using System.Globalization;

namespace Engine;

/// <summary>The languages the system can report; <see cref="Unknown"/> for any other.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Values are implicit and count up from 0 here, so inserting or reordering members renumbers
    /// the ones after them. This member is also the enum's default value.
    /// </summary>
    Afrikaans,
    Arabic,
    Basque,
    Belarusian,
    Bulgarian,
    Catalan,
    Chinese,
    Czech,
    Danish,
    Dutch,
    English,
    Estonian,
    Faroese,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hungarian,
    Icelandic,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Latvian,
    Lithuanian,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    SerboCroatian,
    Slovak,
    Slovenian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
    ChineseSimplified,
    ChineseTraditional,
    Unknown,
}

public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a language: "no", "nb" and "nn" all give Norwegian. "zh" has no
    /// entry because FromCulture handles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIso = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a culture; Chinese is split by script or region where the culture names one.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            return ChineseVariant(culture.Name);
        }

        // The fallback is passed explicitly because a plain default would be value 0, Afrikaans.
        // The invariant culture, whose code is "iv", ends up as Unknown.
        return ByIso.GetValueOrDefault(iso, SystemLanguage.Unknown);
    }

    /// <summary>The language of the user's interface culture.</summary>
    public static SystemLanguage Current => FromCulture(CultureInfo.CurrentUICulture);

    private static SystemLanguage ChineseVariant(string name)
    {
        string[] parts = name.Split('-');
        // Runs before the traditional test, so an explicit script outranks the region:
        // "zh-Hans-HK" splits into zh, Hans, HK and returns simplified here, though HK alone would
        // give traditional.
        if (parts.Contains("Hans", StringComparer.OrdinalIgnoreCase)
            || parts.Any(p => p is "CN" or "SG"))
        {
            return SystemLanguage.ChineseSimplified;
        }

        if (parts.Contains("Hant", StringComparer.OrdinalIgnoreCase)
            || parts.Any(p => p is "TW" or "HK" or "MO"))
        {
            return SystemLanguage.ChineseTraditional;
        }

        // Reached when no part names a listed script or region, as with plain "zh".
        return SystemLanguage.Chinese;
    }
}
