using System.Globalization;

namespace Server;

/// <summary>
/// The "마지막 시간" stamp of the last daily change. It is written in one culture-invariant form, so a
/// device whose language changes still reads it back to the second; older stamps written in a culture's
/// general form are still read.
/// </summary>
public static class TimeStamp
{
    public const string Key = "마지막 시간";

    public const string Format = "yyyy-MM-ddTHH:mm:ss";

    /// <inheritdoc cref="ClientContext.Clock"/>
    public static Func<DateTime> Clock
    {
        get => ClientContext.Current.Clock;
        set => ClientContext.Current.Clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string Now() => Write(Clock());

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads the invariant form first, then the current culture's general form, then the invariant general form.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string trimmed = text.Trim();
        return DateTime.TryParseExact(trimmed, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(trimmed, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}
