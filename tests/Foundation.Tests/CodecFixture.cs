using System.Globalization;

namespace Foundation.Tests;

/// <summary>Runs the process-wide codec registrations once for every test that reads or writes codecs.</summary>
public sealed class CodecFixture
{
    public CodecFixture() => ExtentionJson.Initialize();
}

/// <summary>Codec tests share the registrations and so run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class CodecCollection : ICollectionFixture<CodecFixture>
{
    public const string Name = "Codecs";
}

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
