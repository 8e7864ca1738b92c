/*
 * Covers the "$Name:payload" strings that carry vectors, colours, rotations, hex numbers and bit
 * lists through JSON. Reading goes through JsonExtention.ToJsonExtention, either directly or from
 * within Pico.Json.Deserialize, and writing through Pico.Json.Serialize. Numeric components are
 * read leniently, while bad hex or bit list payloads throw. Rotations pass through Euler angles,
 * so they are compared by closeness and by the stability of their text.
 */
using System.Numerics;

using Engine;

using Pico;

namespace Foundation.Tests.Json;

public class TypedTextTests
{
    /// <summary>
    /// A missing, unreadable or overflowing component becomes 0 and surplus ones are dropped: "1.5"
    /// gives (1.5, 0) and "1e40,4" gives (0, 4). An integer vector turns "3.5" into 0 and does not
    /// round it. Colour has no default for alpha, so leaving it out gives 0. "$Object:" returns
    /// everything after its first colon, later colons included.
    /// </summary>
    public static TheoryData<string, object> Reads => new()
    {
        { "$Vector2:1.5,2", new Vector2(1.5f, 2f) },
        { "$Vector2:1.5", new Vector2(1.5f, 0f) },
        { "$Vector2:1,2,3", new Vector2(1f, 2f) },
        { "$Vector2:abc, 4", new Vector2(0f, 4f) },
        { "$Vector2:1e40,4", new Vector2(0f, 4f) },
        { "$Vector2:,", Vector2.Zero },
        { "$Vector3: 1 , -2 ,3e2", new Vector3(1f, -2f, 300f) },
        { "$Vector4:1,2,3,4", new Vector4(1, 2, 3, 4) },
        { "$Vector2Int:3,-4", new Vector2Int(3, -4) },
        { "$Vector2Int:3.5,x", new Vector2Int(0, 0) },
        { "$Vector3Int:1,2", new Vector3Int(1, 2, 0) },
        { "$Rect:0,1,10,20", new Rect(0, 1, 10, 20) },
        { "$Color:1,0.5,0", new Color(1f, 0.5f, 0f, 0f) },
        { "$RangeFloat:5,2", new RangeFloat(2, 5) },
        { "$0x:FF", 255u },
        { "$0x: ffffffff ", uint.MaxValue },
        { "$Object:anything: at all", "anything: at all" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadsComponentPayloadsLeniently(string text, object expected)
    {
        var value = JsonExtention.ToJsonExtention(text);

        Assert.Equal(expected, value);
        Assert.Equal(expected.GetType(), value!.GetType());
    }

    /// <summary>
    /// The input comes back unchanged if the dollar sign, the colon or a registered name is
    /// missing. Names are case-sensitive, so "$vector2" is unknown.
    /// </summary>
    [Theory]
    [InlineData("$")]
    [InlineData("$Vector2")]
    [InlineData("$Unknown:1,2")]
    [InlineData("$:1")]
    [InlineData("$vector2:1,2")]
    [InlineData("Vector2:1,2")]
    [InlineData("")]
    public void TextsThatAreNotRegisteredTypedTextsStayTexts(string text) => Assert.Equal(text, JsonExtention.ToJsonExtention(text));

    /// <summary>
    /// Components use a shorter form than bare floats: -0f is "-0" and 1e-5f is "1E-05", where a
    /// bare float would get a ".0". The position in the vector gives the type, so no point is
    /// needed. RangeFloat puts its ends in order, so (5, 2) is written as "2,5".
    /// </summary>
    public static TheoryData<object, string> Writes => new()
    {
        { new Vector2(1.5f, 2f), "\"$Vector2:1.5,2\"" },
        { new Vector3(0.25f, -0f, 1e-5f), "\"$Vector3:0.25,-0,1E-05\"" },
        { new Vector4(1, 2, 3, 4), "\"$Vector4:1,2,3,4\"" },
        { new Vector2Int(-3, 4), "\"$Vector2Int:-3,4\"" },
        { new Vector3Int(1, 2, 3), "\"$Vector3Int:1,2,3\"" },
        { new Rect(0.5f, 1, 10, 20), "\"$Rect:0.5,1,10,20\"" },
        { new Color(1f, 0.5f, 0f, 1f), "\"$Color:1,0.5,0,1\"" },
        { new RangeFloat(5, 2), "\"$RangeFloat:2,5\"" },
        { 255u, "\"$0x:FF\"" },
        { 0u, "\"$0x:0\"" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesTheGeneralFormAndReadsItBack(object value, string expected)
    {
        string text = CommaCulture.Run(() => Pico.Json.Serialize(value));

        Assert.Equal(expected, text);
        Assert.Equal(value, CommaCulture.Run(() => Pico.Json.Deserialize(text)));
    }

    /// <summary>
    /// Negative angles are wrapped by adding 360, so -90 is written as 270 and -45 as 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, "0,90,0")]
    [InlineData(0f, -90f, 0f, "0,270,0")]
    [InlineData(30f, 0f, 0f, "30,0,0")]
    [InlineData(0f, 0f, -45f, "0,0,315")]
    public void RotationsAreWrittenAsWrappedEulerDegrees(float x, float y, float z, string payload)
    {
        var q = EulerAngles.FromEulerDegrees(new Vector3(x, y, z));

        Assert.Equal($"\"$Quaternion:{payload}\"", Pico.Json.Serialize(q));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(290f, 45f, 135f)]
    [InlineData(0f, 359f, 1f)]
    public void RotationTextsReadBackTheSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.FromEulerDegrees(new Vector3(x, y, z));

        var back = Assert.IsType<Quaternion>(Pico.Json.Deserialize(Pico.Json.Serialize(q)));

        // q and -q are the same rotation, hence the absolute value. A dot product of 0.99999
        // allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{q} read back as {back}");
    }

    /// <summary>
    /// The first save may word the rotation differently from the payload. After that, saving and
    /// loading must repeat exactly, or a document would change with every save.
    /// </summary>
    [Theory]
    [InlineData("65,176,66.00001")]
    [InlineData("34.18312,53.94994,6.839715")]
    [InlineData("0.00638999,4.685489E-07,175.6986")]
    [InlineData("270.3101,297.8616,207.9288")]
    [InlineData("90,12.5,0")]
    [InlineData("120,10,10")]
    public void ARotationTextIsStableAfterTheFirstSave(string payload)
    {
        var first = Assert.IsType<Quaternion>(Pico.Json.Deserialize($"\"$Quaternion:{payload}\""));
        string saved = Pico.Json.Serialize(first);
        var loaded = Assert.IsType<Quaternion>(Pico.Json.Deserialize(saved));

        for (int cycle = 0; cycle < 3; cycle++)
        {
            string again = Pico.Json.Serialize(loaded);
            var reloaded = Assert.IsType<Quaternion>(Pico.Json.Deserialize(again));
            Assert.Equal(saved, again);
            // Exact equality, with no tolerance: the same text must produce the same components
            // each time.
            Assert.Equal(loaded, reloaded);
        }
        Assert.True(MathF.Abs(Quaternion.Dot(first, loaded)) > 0.99999f, $"{first} saved as {saved}");
    }

    [Fact]
    public void RandomRotationsNeitherDriftNorMove()
    {
        var random = new Random(5);
        for (int i = 0; i < 3000; i++)
        {
            // Every third one close to looking straight up or down, where the angles are least determined.
            float x = i % 3 == 0 ? 270f + (float)random.NextDouble() : (float)(random.NextDouble() * 360);
            var q = EulerAngles.FromEulerDegrees(new Vector3(x, (float)(random.NextDouble() * 360), (float)(random.NextDouble() * 360)));

            string saved = Pico.Json.Serialize(q);
            var loaded = (Quaternion)Pico.Json.Deserialize(saved)!;

            // Equal text rules out drift, and the dot product below rules out a stable text that
            // describes another rotation.
            Assert.Equal(saved, Pico.Json.Serialize(loaded));
            Assert.True(MathF.Abs(Quaternion.Dot(q, loaded)) > 0.99999f, $"{q} saved as {saved}");
        }
    }

    /// <summary>
    /// Fixes the handedness: 90 degrees about Y takes (1, 0, 0) to (0, 0, -1). A flipped sign
    /// convention could still round trip, so the other rotation tests might miss it.
    /// </summary>
    [Fact]
    public void RotationAboutTheVerticalAxisTurnsXTowardMinusZ()
    {
        var q = EulerAngles.FromEulerDegrees(new Vector3(0, 90, 0));
        var v = Vector3.Transform(Vector3.UnitX, q);

        Assert.Equal(-1f, v.Z, 5);
        Assert.Equal(new Vector3(0, 90, 0), EulerAngles.ToEulerDegrees(q), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void BitListTextRoundTrips()
    {
        var bits = new BitList(2, 3) { 3, 1, 2 };

        string text = Pico.Json.Serialize(bits);

        Assert.Equal("\"$BitList:AgMAAAAn\"", text);
        Assert.Equal([3, 1, 2], Assert.IsType<BitList>(Pico.Json.Deserialize(text)));
    }

    /// <summary>
    /// These payloads throw, where a bad vector component would just become 0. "100000000" is 2 to
    /// the power 32, one more than a uint can hold.
    /// </summary>
    [Theory]
    [InlineData("$0x:")]
    [InlineData("$0x:xyz")]
    [InlineData("$0x:-1")]
    [InlineData("$0x:100000000")]
    [InlineData("$BitList:not base64!")]
    [InlineData("$BitList:AgM=")]
    [InlineData("$BitList:Av////8n")]
    [InlineData("$BitList:Av///38n")]
    public void BadHexOrBitListPayloadsRaiseOurFormatError(string text)
    {
        Assert.Throws<DataFormatException>(() => JsonExtention.ToJsonExtention(text));
        // The error must also pass through Deserialize and not turn into the null that malformed
        // JSON gives.
        Assert.Throws<DataFormatException>(() => Pico.Json.Deserialize($"{{\"k\":\"{text}\"}}"));
    }

    /// <summary>
    /// Seven digits do not identify every float, so the first save can alter a component:
    /// 123456789f comes back as 123456800. A bare float is written with as many digits as it needs.
    /// </summary>
    [Fact]
    public void FloatComponentsKeepSevenSignificantDigits()
    {
        string text = Pico.Json.Serialize(new Vector2(1f / 3f, 123456789f));

        Assert.Equal("\"$Vector2:0.3333333,1.234568E+08\"", text);
        Assert.Equal(new Vector2(0.3333333f, 123456800f), Pico.Json.Deserialize(text));
    }

    [Fact]
    public void ColourReadsBackEqual()
    {
        var c = new Color(1f, 0.5f, 0f, 1f);

        Assert.Equal(c, Pico.Json.Deserialize(Pico.Json.Serialize(c)));
    }

    /// <summary>
    /// A second Initialize must do nothing, because adding a registered name again throws, as the
    /// last assertion shows.
    /// </summary>
    [Fact]
    public void InitializeRunsOnce()
    {
        ExtentionJson.Initialize();
        ExtentionJson.Initialize();

        Assert.Equal(255u, JsonExtention.ToJsonExtention("$0x:FF"));
        Assert.Throws<ArgumentException>(() => JsonExtention.ParseFuncs.Add("Vector2", p => p));
    }

    /// <summary>
    /// The comma counts neither as a decimal point nor as a group separator, so "1,5" gives 0 even
    /// under the comma culture. Surrounding spaces are accepted, and null gives 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12f)]
    [InlineData(" -3 ", -3, -3f)]
    [InlineData("1.5", 0, 1.5f)]
    [InlineData("1,5", 0, 0f)]
    [InlineData("x", 0, 0f)]
    [InlineData(null, 0, 0f)]
    public void NumberPiecesParseInvariantly(string? text, int asInt, float asFloat)
    {
        Assert.Equal(asInt, CommaCulture.Run(() => ExtentionJson.ToInt(text)));
        Assert.Equal(asFloat, CommaCulture.Run(() => ExtentionJson.ToFloat(text)));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
