/*
 * Covers the NetUtil helpers for request addresses, session values, ids, nonces, URL escaping, MD5
 * and the block cipher. Addresses and session values live in static state, so tests set what they
 * read, and the development server address is cleared afterwards. The cipher tests pin known
 * outputs first, then zero padding, then the two error styles: byte decryption logs and returns
 * null, while the text methods and encryption throw. A seeded fuzz loop finally checks that
 * damaged input stays within those outcomes.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Brothlane.Net;

namespace Brothlane.Game.Tests.Net;

public class NetUtilTests
{
    /// <summary>
    /// Key and IV are 16 ASCII characters, hence 16 bytes each; the failure tests pass "short" to
    /// break that length.
    /// </summary>
    private const string KEY = "noodlekey1234567";
    private const string IV = "initvector123456";

    [Theory]
    [InlineData("127.0.0.1", "http://127.0.0.1/api/v1")]
    [InlineData("localhost", "https://localhost/api/v1")]
    [InlineData("api.brothlane.test", "https://api.brothlane.test/api/v1")]
    [InlineData("192.168.0.10", "https://192.168.0.10/api/v1")]
    [InlineData("127.0.0.10", "https://127.0.0.10/api/v1")]
    public void Only_the_loopback_address_gets_plain_http_by_default(string domain, string expected)
    {
        NetUtil.SetDomain(domain);
        Assert.Equal(expected, NetUtil.GetApiRequestUrl(""));
        Assert.Equal(domain, NetUtil.GetDomain());
    }

    [Fact]
    public void The_configured_development_server_gets_plain_http()
    {
        try
        {
            NetUtil.DevServerAddress = "192.168.0.10";
            NetUtil.SetDomain("192.168.0.10");
            Assert.Equal("http://192.168.0.10/api/v1/login", NetUtil.GetApiRequestUrl("/login"));
            NetUtil.SetDomain("192.168.0.11");
            Assert.Equal("https://192.168.0.11/api/v1/login", NetUtil.GetApiRequestUrl("/login"));
        }
        finally
        {
            NetUtil.DevServerAddress = null;
        }
    }

    [Fact]
    public void A_set_request_address_wins_until_the_next_domain()
    {
        NetUtil.SetDomain("one.test");
        NetUtil.SetApiRequestUrl("https://other.test/v2");
        Assert.Equal("https://other.test/v2/menu", NetUtil.GetApiRequestUrl("/menu"));
        Assert.Equal("one.test", NetUtil.GetDomain());

        // Null clears the base, leaving the bare path, and does not fall back to the domain. The
        // next SetDomain builds a fresh base.
        NetUtil.SetApiRequestUrl(null!);
        Assert.Equal("/menu", NetUtil.GetApiRequestUrl("/menu"));

        NetUtil.SetDomain("two.test");
        Assert.Equal("https://two.test/api/v1/menu", NetUtil.GetApiRequestUrl("/menu"));
    }

    [Fact]
    public void Session_values_read_back_and_the_auth_token_is_the_session_key()
    {
        NetUtil.SetSessionKey("session-1");
        NetUtil.SetAuthRequestorId("cook-7");
        NetUtil.SetServerSecretKey("shared");
        Assert.Equal("session-1", NetUtil.GetSessionKey());
        Assert.Equal(NetUtil.GetSessionKey(), NetUtil.GetAuthToken());
        Assert.Equal("cook-7", NetUtil.GetAuthRequestorId());
        Assert.Equal("shared", NetUtil.ServerSecretKey);
    }

    [Fact]
    public void Unique_ids_are_fresh_version_four_uuids()
    {
        var ids = Enumerable.Range(0, 100).Select(_ => NetUtil.GetUniqueId()).ToList();
        // The third group must start with 4 for the version and the fourth with 8, 9, a or b for
        // the variant.
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// Thirteen digits gain three leading zeros. The sign is dropped, so -5 reads as 5 padded to
    /// sixteen. The largest and smallest rows are the ends of the range DateTimeOffset can hold.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_123L, "0001700000000123")]
    [InlineData(0L, "0000000000000000")]
    [InlineData(253_402_300_799_999L, "0253402300799999")]
    [InlineData(-5L, "0000000000000005")]
    [InlineData(-62_135_596_800_000L, "0062135596800000")]
    public void The_nonce_is_the_millisecond_time_padded_to_sixteen_digits(long milliseconds, string expected)
    {
        // The nine-hour zone shows that local time plays no part; using it would shift the nonce
        // by 32,400,000.
        using var clock = new FakeClock(DateTimeOffset.FromUnixTimeMilliseconds(milliseconds), TimeSpan.FromHours(9));
        Assert.Equal(expected, NetUtil.GetNonce());
    }

    /// <summary>
    /// Text is escaped byte by byte from its UTF-8 form with upper-case hex, so 麺 becomes three
    /// escapes and the surrogate pair of 🍜 becomes four. A space is %20, not a plus sign.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("AZaz09-_.~", "AZaz09-_.~")]
    [InlineData("!$&'()*+,;=", "%21%24%26%27%28%29%2A%2B%2C%3B%3D")]
    [InlineData(":/?#[]@%", "%3A%2F%3F%23%5B%5D%40%25")]
    [InlineData("é", "%C3%A9")]
    [InlineData("麺", "%E9%BA%BA")]
    [InlineData("🍜", "%F0%9F%8D%9C")]
    [InlineData("", "")]
    public void Escaping_leaves_only_unreserved_characters_and_percent_escapes(string text, string expected)
    {
        Assert.Equal(expected, NetUtil.EscapeUrl(text));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5_digests_the_utf8_bytes(string text, string expected)
    {
        Assert.Equal(expected, NetUtil.ConvertMd5(text));
    }

    /// <summary>
    /// The first text is exactly 16 bytes and yields one block with no padding block after it;
    /// "abc" is filled up to one block, and empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("brothlane broth!", "u5rirSulFTggNZnQHuyn5w==")]
    [InlineData("abc", "NL6iJpaX7FfWM+hru/YEdA==")]
    [InlineData("", "")]
    public void Encryption_matches_the_servers_cipher(string plain, string expected)
    {
        Assert.Equal(expected, NetUtil.EncryptString(KEY, IV, plain));
    }

    /// <summary>
    /// 16 bytes stay 16, which is 24 base64 characters; 17 grow to 32, which is 44. A scheme that
    /// adds a padding block to full input would give 44 for the first row.
    /// </summary>
    [Theory]
    [InlineData(16, 24)]
    [InlineData(17, 44)]
    [InlineData(32, 44)]
    [InlineData(0, 0)]
    public void Zero_padding_fills_only_the_last_block(int length, int base64Length)
    {
        Assert.Equal(base64Length, NetUtil.EncryptString(KEY, IV, new string('x', length)).Length);
        Assert.Equal((length + 15) / 16 * 16, NetUtil.EncryptBytes(KEY, IV, new byte[length]).Length);
    }

    /// <summary>
    /// Zero padding records no length, so "abc" comes back with its 13 filler zeros, and callers
    /// that want the bare text must trim it.
    /// </summary>
    [Fact]
    public void Decryption_keeps_the_padding_zeros()
    {
        var cipher = NetUtil.EncryptString(KEY, IV, "abc");
        Assert.Equal("abc" + new string('\0', 13), NetUtil.DecryptString(KEY, IV, cipher));
        Assert.Equal(16, NetUtil.DecryptStringToBytes(KEY, IV, cipher).Length);
        var bytes = NetUtil.EncryptBytes(KEY, IV, Encoding.UTF8.GetBytes("abc"));
        Assert.Equal("abc" + new string('\0', 13), NetUtil.DecryptBytesToString(KEY, IV, bytes));
    }

    [Fact]
    public void Invalid_utf8_decrypts_to_replacement_characters()
    {
        var bytes = NetUtil.EncryptBytes(KEY, IV, [0xFF, 0x41]);
        // The lone 0xFF is not valid UTF-8 and becomes U+FFFD. The escape takes exactly four hex
        // digits, so the A after it is the decoded 0x41, followed by 14 padding zeros.
        Assert.Equal("\uFFFDA" + new string('\0', 14), NetUtil.DecryptBytesToString(KEY, IV, bytes));
    }

    [Theory]
    [InlineData(KEY, IV, 5)]
    [InlineData("short", IV, 16)]
    [InlineData(KEY, "short", 16)]
    public void A_failed_byte_decryption_logs_and_returns_none(string key, string iv, int length)
    {
        using var log = new CapturedLog();
        Assert.Null(NetUtil.DecryptBytes(key, iv, new byte[length]));
        Assert.Null(NetUtil.DecryptBytesToString(key, iv, new byte[length]));
        // One error per call: the string variant passes the null on without logging a second line.
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.StartsWith("DecryptBytes Failed : ", e));
        Assert.True(log.Errors.First().Length > "DecryptBytes Failed : ".Length);
    }

    [Fact]
    public void Text_cipher_errors_reach_the_caller()
    {
        Assert.Throws<CryptographicException>(() => NetUtil.EncryptString("short", IV, "abc"));
        Assert.Throws<CryptographicException>(() => NetUtil.EncryptBytes(KEY, "short", [1]));
        Assert.Throws<FormatException>(() => NetUtil.DecryptString(KEY, IV, "not base64!"));
        // "AAAA" is valid base64 but decodes to 3 bytes, which is no whole block, so the cipher
        // fails rather than the decoder.
        Assert.Throws<CryptographicException>(() => NetUtil.DecryptStringToBytes(KEY, IV, "AAAA"));
    }

    [Fact]
    public void Random_cipher_text_raises_only_the_documented_errors()
    {
        using var log = new CapturedLog();
        var random = new Random(2024);
        var failures = 0;
        for (var i = 0; i < 5000; i++)
        {
            // About a quarter of the arrays have a free length from 0 to 79, mostly not whole
            // blocks; the rest are one to four full blocks.
            var bytes = new byte[random.Next(0, 4) == 0 ? random.Next(0, 80) : random.Next(1, 5) * 16];
            random.NextBytes(bytes);
            var text = i % 3 == 0 ? RandomText(random) : Convert.ToBase64String(bytes);

            try
            {
                NetUtil.DecryptString(KEY, IV, text);
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                failures++;
            }
            var decrypted = NetUtil.DecryptBytes(KEY, IV, bytes);
            // Without a padding check, whole blocks decrypt whatever they hold, so length alone
            // decides success. Zero bytes count as whole blocks and return an empty array, not
            // null.
            Assert.Equal(bytes.Length % 16 == 0, decrypted is not null);
            if (decrypted is not null)
            {
                Assert.Equal(bytes.Length, decrypted.Length);
            }
            // The result is ignored because random bytes may decode to anything; the call must
            // simply not throw.
            _ = NetUtil.DecryptBytesToString(KEY, IV, bytes);
        }
        Assert.True(failures > 0);
        Assert.All(log.Errors, e => Assert.StartsWith("DecryptBytes Failed : ", e));
    }

    private static string RandomText(Random random)
    {
        // Mixes base64 characters with whitespace, which the decoder skips, and characters it
        // rejects, so both outcomes occur.
        const string alphabet = "ABCabc0189+/=-_ \n!é";
        var chars = new char[random.Next(0, 40)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = alphabet[random.Next(alphabet.Length)];
        }
        return new string(chars);
    }
}
