using System.Globalization;

namespace Foundation.Tests;

/// <summary>Runs an action under a culture whose decimal separator is ','.</summary>
internal static class CommaCulture
{
    public static T Run<T>(Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
