/*
 * Pins how TesterOverlay.IdFrom chooses an id, with clipboard and stored upload passed as plain
 * strings so that no game has to run.
 */
using Shell.UI.Tester;

namespace Shell.Tests.Wiring;

/// <summary>Which play a tester's replay fetches.</summary>
public sealed class TesterFetchIdTests
{
    /// <summary>
    /// Commas and white space separate ids: "FIRST2345678, SECOND234567\n" gives SECOND234567. A
    /// null or blank clipboard falls back to the stored id.
    /// </summary>
    [Theory]
    // clipboard, stored last upload, the id fetched
    [InlineData("K7QMZ2XR9PWA\n", "", "K7QMZ2XR9PWA")]
    [InlineData("K7QMZ2XR9PWA\n", "OLDER2ID3456", "K7QMZ2XR9PWA")]
    [InlineData("FIRST2345678, SECOND234567\n", "SECOND234567", "SECOND234567")]
    [InlineData("  SENT2BY2MAIL \r\n", "", "SENT2BY2MAIL")]
    [InlineData("", "OLDER2ID3456", "OLDER2ID3456")]
    [InlineData(" \n\t", "OLDER2ID3456", "OLDER2ID3456")]
    [InlineData(null, "", "")]
    public void The_id_to_fetch_is_the_clipboards_last_word_or_else_the_last_upload(string? clipboard, string stored, string fetched) =>
        Assert.Equal(fetched, TesterOverlay.IdFrom(clipboard, stored));
}
