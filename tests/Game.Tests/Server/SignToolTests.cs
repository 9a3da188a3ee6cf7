/*
 * Checks the request signer against stored vectors and checks that the game's JSON writer produces
 * the very texts those vectors were signed over. Both halves are needed, since a right signature
 * over a differently written body would not match. The remaining tests cover how values enter the
 * signature, how the timestamp is rounded, and the hash helper.
 */
using Engine.Platform;

namespace Game.Tests.Server;

public class SignToolTests
{
    /// <summary>
    /// Each row of the fixture becomes one test case. The path starts at the repository root, so it
    /// does not depend on the working directory.
    /// </summary>
    public static IEnumerable<object[]> Vectors()
    {
        var path = Path.Combine(GameServerProcess.RepoRoot, "tests", "Game.Tests", "Server", "Fixtures", "sign_vectors.json");
        var rows = JsonReader.Parse(File.ReadAllText(path));
        foreach (var row in rows.Items)
        {
            yield return new object[] { row["name"].AsString!, row["body"].AsString!, row["key"].AsString!, row["timestamp"].AsString!, row["signature"].AsString! };
        }
    }

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Signatures_match_the_independent_signer(string name, string body, string key, string timestamp, string signature)
    {
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(signature, SignTool.Sign(body, key, timestamp));
    }

    [Fact]
    public void Bodies_built_by_the_game_are_the_fixture_texts()
    {
        // Keyed by the row's name, so two rows with the same name would make ToDictionary throw.
        var vectors = Vectors().ToDictionary(v => (string)v[0], v => (string)v[1]);
        Assert.Equal(vectors["whole_double"], JsonData.NewObject().Add("opType", "UP").Add("playerID", "dev-1").Add("distanceMax", 1234.0).Add("money", 1234.5m.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).ToJson());
        // The cast widens the float first, so the text carries the float's error and not a plain
        // 0.1.
        Assert.Equal(vectors["float_tenth"], JsonData.NewObject().Add("opType", "UP").Add("playerID", "dev-1").Add("distanceMax", (double)0.1f).ToJson());
        Assert.Equal(vectors["chinese_name"], new ThirdPartNotifacation.RenameRequest { opType = "RENAME", sync = "false", playerID = "dev-1", gameID = "4102375821", playerName = "车神小王" }.ToJson());
    }

    [Fact]
    public void Text_true_and_boolean_true_sign_alike_while_the_bodies_differ()
    {
        // Only the type of "sync" differs. The signer works on the text of a value, and a boolean
        // true gives "True". The second pair shows that changing one value does change the
        // signature.
        const string asText = "{\"sync\":\"True\",\"playerID\":\"p\"}";
        const string asBool = "{\"sync\":true,\"playerID\":\"p\"}";
        Assert.Equal(SignTool.Sign(asText, "k", "1"), SignTool.Sign(asBool, "k", "1"));
        Assert.NotEqual(SignTool.Sign("{\"a\":\"x\",\"b\":\"y\"}", "k", "1"), SignTool.Sign("{\"a\":\"x\",\"b\":\"z\"}", "k", "1"));
    }

    /// <summary>
    /// The base second is even, so .5 falls back to it, while 1.5 lies between 201 and 202 and goes
    /// up to the even 202. The 0.4 and 0.6 rows round to the nearest second.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1767139200)]
    [InlineData(0.5, 1767139200)]
    [InlineData(1.5, 1767139202)]
    [InlineData(0.6, 1767139201)]
    public void Timestamp_is_rounded_seconds_half_to_even(double fraction, long expected)
    {
        // The clock is static, so it is put back in the finally block even when an assertion
        // fails.
        var previous = Engine.Platform.Services.Clock;
        try
        {
            Engine.Platform.Services.Clock = new ManualClock(DateTime.UnixEpoch.AddSeconds(1767139200 + fraction));
            var result = SignTool.getEncryptionResults("{\"a\":1}");
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), result[0]);
            // The first element is the timestamp text and the second is the signature made with
            // that same timestamp.
            Assert.Equal(SignTool.Sign("{\"a\":1}", ServerConfig.SigningKey, result[0]), result[1]);
        }
        finally
        {
            Engine.Platform.Services.Clock = previous;
        }
    }

    [Fact]
    public void Sha1_is_lower_hex_of_utf8()
    {
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", SignTool.Sha1("abc"));
        // A SHA-1 hash has 20 bytes, so the hex text has 40 digits even for a character that takes
        // several bytes in UTF-8.
        Assert.Equal(40, SignTool.Sha1("车").Length);
    }
}
