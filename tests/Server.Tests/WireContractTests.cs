/*
 * Checks the shared wire code directly, with no server running. Sealed encrypts a JSON value under
 * a key text and wraps such a text with RSA, SealedRequest adds a sequence number and a tag bound
 * to the request header, and WireContract builds the JSON bodies that carry the results. Input
 * that cannot be opened must give false or null rather than an exception. Some expected values are
 * exact texts, so a change in key order or encoding fails here.
 */
using System.Security.Cryptography;

using Wire;

namespace Server.Tests;

/// <summary>The seal and open steps and the bodies that the client and the server share.</summary>
public sealed class WireContractTests
{
    /// <summary>
    /// 22 ASCII characters are 22 bytes, within the 32 that KeyOf accepts, so the key below is not
    /// null.
    /// </summary>
    private const string KeyText = "ReplyKeyText0123456789";

    private static readonly byte[] Key = Sealed.KeyOf(KeyText)!;

    /// <summary>
    /// Runs once, before the first test uses the class. Static field initializers run ahead of this
    /// body, so Key is made before Initialize is called.
    /// </summary>
    static WireContractTests() => ExtentionJson.Initialize();

    [Theory]
    [InlineData("""{"PlayerID":"P1","DecryptionKey":"k"}""")]
    [InlineData("""{"Player":{"Gold":5,"ratio":0.5,"Levels":"$BitList:AgMAAAAn","마지막 시간":"2026-03-14T09:26:53"}}""")]
    [InlineData("""[1,2.5,"x",null,true]""")]
    [InlineData("41")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void Sealed_value_opens_back_to_an_equal_value(string json)
    {
        var value = Pico.Json.Deserialize(json);

        // The result has to be read from the returned flag: the "null" case opens successfully to
        // a null value, the same value a refusal leaves behind.
        Assert.True(Sealed.TryOpen(Sealed.Seal(value, Key), Key, out var opened));

        // Compared as JSON text, so the parsed containers need no equality of their own.
        Assert.Equal(Pico.Json.Serialize(value), Pico.Json.Serialize(opened));
    }

    /// <summary>
    /// The rows fail at different stages: decoding the base64, decrypting, parsing the JSON, and
    /// reading a typed text inside valid JSON. The last row keeps 8 base64 characters, which is 6
    /// bytes and less than one AES block.
    /// </summary>
    public static TheoryData<string, string> Unopenable => new()
    {
        { "empty", "" },
        { "not base64", "%%%not base64" },
        { "another key", ExtentionString.AESEncrypt("""{"v":1}""", Sealed.KeyOf("AnotherKeyText01234567")!) },
        { "no JSON inside", ExtentionString.AESEncrypt("not json", Key) },
        { "a typed text that does not read", ExtentionString.AESEncrypt("""{"Levels":"$BitList:!"}""", Key) },
        { "cut short", Sealed.Seal(new DataDictionary { ["Gold"] = 1 }, Key)[..8] },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void Text_that_does_not_open_is_refused_without_an_exception(string why, string text)
    {
        Assert.False(Sealed.TryOpen(text, Key, out var value), why);
        Assert.Null(value);
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters: 32 ASCII characters pass, while 11 Korean ones
    /// at 3 bytes each do not. Text that is too long is refused, not cut, and empty text gives no
    /// key.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("k", true)]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789abcdef0123456789abcdef!", false)]
    [InlineData("가나다라마바사아자차카", false)] // 33 UTF-8 bytes
    public void Key_text_makes_a_key_only_when_it_fits_in_32_bytes(string text, bool usable) =>
        Assert.Equal(usable, Sealed.KeyOf(text) is not null);

    [Fact]
    public void Bytes_on_the_wire_are_the_protocols()
    {
        var delta = new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 5 } };
        // The plain text is 21 bytes, padded to two 16-byte blocks, which makes 44 base64
        // characters. Sealing the same value under the same key must give the same text, or the
        // comparison below could not hold.
        string data = Sealed.Seal(delta, Key);

        // AES-256-CBC of {"Player":{"Gold":5}} under the key text, as every earlier build sent it.
        Assert.Equal("C0syVVjEk0RyP5PLMf+PNMP4jHGn1wjEV66YLl2tbmA=", data);
        // Whole bodies are compared as text, so the order of the keys is part of the contract,
        // here and in the login body.
        Assert.Equal("{\"App\":\"TestApp\",\"ID\":\"P1\",\"Method\":\"DataUpdate\",\"Data\":\"" + data + "\"}",
            WireContract.MethodBody("TestApp", "P1", WireContract.DataUpdate, data));
        Assert.Equal(["Method", "App", "EncryptionKey", "Data"], WireContract.LoginBody(WireContract.Login, "TestApp", "wrapped", data).Keys);
        Assert.Equal("{\"Data\":\"" + data + "\"}", WireContract.DataReply(delta, Key));
        Assert.Equal("""{"Error":"Packet Error"}""", WireContract.ErrorReply("Packet Error"));
        Assert.Equal("{}", WireContract.EmptyReply());
    }

    [Fact]
    public void A_sealed_request_is_the_tagged_cipher_of_its_number_and_value()
    {
        // The request key depends on both the session key and the reply key; the check with
        // another reply key below fails although the session key is the same.
        var key = RequestKey.For("SessionKeyText01234567", KeyText)!;
        var header = new RequestHeader("TestApp", "P1", WireContract.DataUpdate);
        var delta = new DataDictionary { ["Player"] = new DataDictionary { ["Gold"] = 5 } };

        string data = SealedRequest.Seal(delta, 3, header, key);

        // Base64 cipher text, '.', base64 HMAC-SHA256 tag; the tag binds the header, the number changes every cipher block.
        Assert.True(SealedRequest.TryOpen(data, header, key, out var opened));
        // The number is written ahead of the data, so it falls within the first 16 bytes of the
        // plain text.
        Assert.Equal((3, """{"Sequence":3,"Data":{"Player":{"Gold":5}}}"""), (opened.Sequence, opened.PlainText));
        // A 32-byte tag takes 44 base64 characters.
        Assert.Equal(44, data.Split('.')[1].Length);
        Assert.NotEqual(data, SealedRequest.Seal(delta, 4, header, key));
        Assert.False(SealedRequest.TryOpen(data, header with { Method = WireContract.DataPut }, key, out _));
        Assert.False(SealedRequest.TryOpen(data, header with { PlayerId = "P2" }, key, out _));
        Assert.False(SealedRequest.TryOpen(data, header, RequestKey.For("SessionKeyText01234567", "AnotherReplyKey0123456")!, out _));
        // A value sealed without a tag contains no '.', since base64 does not use that character,
        // and must not pass as a request even though the session key text is the same.
        Assert.False(SealedRequest.TryOpen(Sealed.Seal(delta, Sealed.KeyOf("SessionKeyText01234567")!), header, key, out _));
    }

    [Theory]
    [InlineData("AOS_device-2")]
    [InlineData("")]
    [InlineData(null)]
    public void A_purchase_request_opens_only_with_the_device_id_it_was_sealed_for(string? otherDevice)
    {
        var key = RequestKey.For("SessionKeyText01234567", KeyText)!;
        // The device id is a fourth header part, which the header in the test above leaves out.
        var header = new RequestHeader("TestApp", "P1", WireContract.Purchase, "AOS_device-1");
        string data = SealedRequest.Seal(new DataDictionary { ["TransactionID"] = "t1" }, 1, header, key);

        Assert.True(SealedRequest.TryOpen(data, header, key, out _));
        // An empty or missing id is refused like a wrong one, so leaving the device out does not
        // skip the check.
        Assert.False(SealedRequest.TryOpen(data, header with { DeviceId = otherDevice }, key, out _));
        Assert.Equal(["App", "ID", "DeviceID", "Method", "Data"], WireContract.ParseRecord(WireContract.PurchaseBody("TestApp", "P1", "AOS_device-1", WireContract.Purchase, data))!.Keys);
    }

    [Fact]
    public void Session_key_unwraps_only_under_the_private_half_and_only_as_a_usable_key_text()
    {
        using var rsa = RSA.Create(2048);
        using var other = RSA.Create(2048);
        string publicXml = rsa.ToXmlString(false);
        string privateXml = rsa.ToXmlString(true);

        Assert.Equal(KeyText, Sealed.UnwrapKey(Sealed.WrapKey(KeyText, publicXml), privateXml));
        // A key pair that does not match yields null, so the caller has one failure result to test
        // for.
        Assert.Null(Sealed.UnwrapKey(Sealed.WrapKey(KeyText, publicXml), other.ToXmlString(true)));
        // This text unwraps correctly, but at 33 bytes it is too long for a key, so the length
        // rule applies after decryption too.
        Assert.Null(Sealed.UnwrapKey(Sealed.WrapKey(new string('k', 33), publicXml), privateXml));
        Assert.Null(Sealed.UnwrapKey("not base64 %%", privateXml));
        Assert.Null(Sealed.UnwrapKey("", privateXml));
    }
}
