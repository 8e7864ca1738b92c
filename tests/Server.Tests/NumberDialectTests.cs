/*
 * Sends hand-written JSON numbers through the sealed protocol and checks which ones the server
 * stores. The payloads go through MethodBodyWithPlainPayload because a spelling such as 1e5 must
 * reach the server as written, which a payload built from typed values could not express. The
 * tests share one server, so each logs in a guest of its own and reads the result back with
 * DataGet.
 */
namespace Server.Tests;

/// <summary>The dialect's integers are 32-bit and its floats carry a '.': a number it cannot hold is refused, not stored as 0.</summary>
public sealed class NumberDialectTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// 4294967296 is 2^32, whose low 32 bits are 0, and -2147483649 is one below int.MinValue. The
    /// exponent forms are refused because they carry no '.'.
    /// </summary>
    [Theory]
    [InlineData("DataUpdate", """{"Player":{"Gold":4294967296}}""")]
    [InlineData("DataUpdate", """{"Player":{"Gold":-2147483649}}""")]
    [InlineData("DataUpdate", """{"Player":{"Gold":12345678901234567890123}}""")]
    [InlineData("DataUpdate", """{"Player":{"Gold":1e5}}""")]
    [InlineData("DataUpdate", """{"Player":{"Stars":[1,2,3E2]}}""")]
    [InlineData("DataUpdate", """{"Player":{"Deep":{"List":[{"x":-1E-3}]}}}""")]
    [InlineData("DataPut", """{"Player":{"Gold":9,"Update":99999999999}}""")]
    [InlineData("DataPut", """{"Player":{"Gold":1e3}}""")]
    public async Task A_number_the_dialect_cannot_hold_gets_the_uniform_error_and_changes_nothing(string method, string payload)
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();
        // Sets a baseline of Gold 5 with the Update counter at 1, so a refused packet that was
        // stored or counted would show.
        await client.SendAsync("DataUpdate", new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 5 } });

        var reply = await client.PostRawAsync(client.MethodBodyWithPlainPayload(method, payload));

        Assert.Equal("Packet Error", reply.Error);
        Assert.Equal(["Error"], reply.Body.Keys);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((5, 1), (document.Int("Gold"), document.Int("Update")));
        Assert.Equal(["Gold", "Update"], document.Keys.Order());
    }

    [Fact]
    public async Task Numbers_at_the_dialects_edges_and_number_like_texts_are_taken()
    {
        var client = fixture.NewClient();
        await client.GuestLoginAsync();

        // 1.5e3 has a '.' and is taken as a float, and digits inside a text are not checked as
        // numbers.
        var reply = await client.PostRawAsync(client.MethodBodyWithPlainPayload("DataUpdate",
            """{"Player":{"Max":2147483647,"Min":-2147483648,"F":1.5e3,"G":-0.25E-2,"Text":"1e5 4294967296 \"9e9\"","Zero":-0}}"""));

        Assert.Null(reply.Error);
        var document = (await client.SendAsync("DataGet", null)).Record.Dictionary("Player");
        Assert.Equal((int.MaxValue, int.MinValue), (document.Int("Max"), document.Int("Min")));
        Assert.Equal(1500f, document.Float("F"));
        Assert.Equal("1e5 4294967296 \"9e9\"", document.String("Text"));
    }
}
