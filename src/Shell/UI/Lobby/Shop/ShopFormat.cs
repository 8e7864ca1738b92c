using System.Globalization;

using Engine;

namespace Shell.UI.Lobby;

/// <summary>How the shop writes amounts and reads the colours of its table.</summary>
public static class ShopFormat
{
    /// <summary>An amount with group separators of the current culture, and no digits for 0.</summary>
    public static string Amount(int value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###}", value);

    /// <summary>
    /// A gold price as the booster offer shows it: below 100 with a leading space, so two digits sit where
    /// three would, beside the coin.
    /// </summary>
    public static string Price(int gold) =>
        string.Format(CultureInfo.CurrentCulture, gold >= 100 ? "{0}" : " {0}", gold);

    /// <summary>Reads six (RRGGBB) or eight (RRGGBBAA) hexadecimal digits, with or without a leading '#'.</summary>
    public static bool TryParseColour(string? text, out Color colour)
    {
        colour = Color.White;
        string hex = (text ?? "").TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        colour = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
