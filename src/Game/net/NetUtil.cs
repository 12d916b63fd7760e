/*
 * Holds the game server's connection values in static fields shared by the whole process, and
 * turns text into the forms requests need. SetDomain builds the base URL that GetApiRequestUrl
 * puts before a request path, so it has to run first unless SetApiRequestUrl supplies one. The
 * getters and setters use volatile access, so a value set on one thread is visible to readers on
 * others. Encryption and decryption both go through CreateCipher, which keeps their settings
 * equal; time conversions are handed to TimestampUtil.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brothlane.Engine;

namespace Brothlane.Net;

/// <summary>
/// The connection values of the game server (process memory only) and the pieces requests are built
/// from: addresses, ids, nonces, escaping, digests and the server's AES.
/// </summary>
public class NetUtil
{
    public const string LOOPBACK_ADDRESS = "127.0.0.1";

    public const string DEV_SERVER_ADDRESS_VARIABLE = "BROTHLANE_DEV_SERVER_ADDRESS";

    private const string API_PATH = "/api/v1";

    /// <summary>
    /// The epoch for FromDateTime and FromUnixTime here; GetNonce counts from TimestampUtil's own
    /// field instead.
    /// </summary>
    public static DateTime unixTime = new(1970, 1, 1, 0, 0, 0);

    private static string? domain;
    private static string? url;
    private static string? sessionKey;
    private static string? requestorId;
    private static string? serverSecretKey;
    /// <summary>
    /// Read once when the class is initialised, so a later change of the environment variable has
    /// no effect; use the property setter then.
    /// </summary>
    private static string? devServerAddress = ReadDevServerAddress();

    /// <summary>
    /// The development server that, like the loopback address, is spoken to over plain http. A
    /// deployment setting (the BROTHLANE_DEV_SERVER_ADDRESS variable, or set by code); none by default.
    /// </summary>
    public static string? DevServerAddress
    {
        get => Volatile.Read(ref devServerAddress);
        // Empty is stored as null, so "no development server" has a single form and SetDomain's
        // pattern test skips it.
        set => Volatile.Write(ref devServerAddress, string.IsNullOrEmpty(value) ? null : value);
    }

    public static string? ServerSecretKey => Volatile.Read(ref serverSecretKey);

    public static void SetDomain(string value)
    {
        // The scheme is fixed here, so DevServerAddress must be set before this call. The match is
        // on the exact text: a development address with a port added would get https.
        var scheme = value == LOOPBACK_ADDRESS || (DevServerAddress is { } dev && value == dev) ? "http://" : "https://";
        Volatile.Write(ref domain, value);
        Volatile.Write(ref url, scheme + value + API_PATH);
    }

    public static string? GetDomain() => Volatile.Read(ref domain);

    /// <summary>
    /// Replaces the whole base, scheme and API path included, until the next SetDomain builds it
    /// again. GetDomain is not affected.
    /// </summary>
    public static void SetApiRequestUrl(string url) => Volatile.Write(ref NetUtil.url, url);

    /// <summary>
    /// Plain joining with no slash added, so the argument should start with one: "/bowls" ends up
    /// as ".../api/v1/bowls".
    /// </summary>
    public static string GetApiRequestUrl(string url) => Volatile.Read(ref NetUtil.url) + url;

    public static void SetServerSecretKey(string value) => Volatile.Write(ref serverSecretKey, value);

    public static void SetSessionKey(string lsessionKey) => Volatile.Write(ref sessionKey, lsessionKey);

    public static string? GetSessionKey() => Volatile.Read(ref sessionKey);

    public static string? GetAuthToken() => GetSessionKey();

    public static void SetAuthRequestorId(string lrequestorId) => Volatile.Write(ref requestorId, lrequestorId);

    public static string? GetAuthRequestorId() => Volatile.Read(ref requestorId);

    public static string GetUniqueId() => Guid.NewGuid().ToString("D");

    /// <summary>The Unix time in milliseconds, zero-padded to 16 digits; a clock set before 1970 gives its digits without a sign.</summary>
    public static string GetNonce()
    {
        var milliseconds = TimestampUtil.Timestamp();
        // Negating the smallest long overflows back to itself; unchecked lets that pass, and the
        // cast still reads its bits as the right magnitude. A clock 5 ms before the epoch gives
        // "0000000000000005".
        var digits = milliseconds < 0 ? unchecked((ulong)-milliseconds) : (ulong)milliseconds;
        return digits.ToString(CultureInfo.InvariantCulture).PadLeft(16, '0');
    }

    /// <summary>Percent-encodes every UTF-8 byte that is not an unreserved URL character.</summary>
    public static string EscapeUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var bytes = Encoding.UTF8.GetBytes(url);
        var escaped = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            // Slashes, colons and question marks are escaped too, so pass one path segment or
            // query value, not a complete address.
            if (IsUnreserved(b))
            {
                escaped.Append((char)b);
            }
            else
            {
                // The high four bits come first, then the low four: a space (0x20) becomes "%20",
                // and "é", two bytes in UTF-8, becomes "%C3%A9".
                escaped.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xF]);
            }
        }
        return escaped.ToString();
    }

    public static string ConvertMd5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string EncryptString(string aesKey, string aesIV, string encryptStringValue) =>
        Convert.ToBase64String(EncryptBytes(aesKey, aesIV, Encoding.UTF8.GetBytes(encryptStringValue)));

    /// <summary>
    /// Input is filled with zeros up to a multiple of 16 bytes: 20 bytes give 32, while 16 stay 16
    /// because no extra block is added.
    /// </summary>
    public static byte[] EncryptBytes(string aesKey, string aesIV, byte[] encryptBytes)
    {
        using var aes = CreateCipher(aesKey, aesIV);
        using var encryptor = aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(encryptBytes, 0, encryptBytes.Length);
    }

    /// <summary>
    /// The padding zeros are not removed: "abc" comes back followed by 13 U+0000 characters. Bad
    /// Base64 or a failed decryption throws here, unlike in DecryptBytesToString.
    /// </summary>
    public static string DecryptString(string aesKey, string aesIV, string decryptStringValue) =>
        Encoding.UTF8.GetString(DecryptStringToBytes(aesKey, aesIV, decryptStringValue));

    public static byte[] DecryptStringToBytes(string aesKey, string aesIV, string decryptStringValue) =>
        Decrypt(aesKey, aesIV, Convert.FromBase64String(decryptStringValue));

    /// <summary>The decrypted bytes, padding zeros kept; none (and an error line) when decryption fails.</summary>
    public static byte[]? DecryptBytes(string aesKey, string aesIV, byte[] decryptBytes)
    {
        try
        {
            // Null covers rejected input, such as a key of the wrong length or data that is not
            // whole 16-byte blocks. Zero padding has nothing to verify, so a wrong key of valid
            // length still returns bytes.
            return Decrypt(aesKey, aesIV, decryptBytes);
        }
        catch (Exception e)
        {
            Log.Error("DecryptBytes Failed : " + e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="DecryptBytes"/>, decoded as UTF-8; none when decryption fails.</summary>
    public static string? DecryptBytesToString(string aesKey, string aesIV, byte[] decryptBytes) =>
        DecryptBytes(aesKey, aesIV, decryptBytes) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public static long FromDateTime(string dateTimeString) => TimestampUtil.SecondsSince(unixTime, dateTimeString);

    public static DateTime FromUnixTime(long unixTimeLong) => TimestampUtil.LocalAt(unixTime, unixTimeLong);

    private static ReadOnlySpan<char> HexDigits => "0123456789ABCDEF";

    private static bool IsUnreserved(byte b) =>
        b is (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z') or (>= (byte)'0' and <= (byte)'9')
            or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~';

    private static byte[] Decrypt(string aesKey, string aesIV, byte[] cipherBytes)
    {
        using var aes = CreateCipher(aesKey, aesIV);
        using var decryptor = aes.CreateDecryptor();
        return decryptor.TransformFinalBlock(cipherBytes, 0, cipherBytes.Length);
    }

    // Zero padding with text keys is what the game server speaks.
    private static Aes CreateCipher(string aesKey, string aesIV)
    {
        // On success the caller owns the cipher and must dispose it; on failure it is disposed
        // here before the exception goes on.
        var aes = Aes.Create();
        try
        {
            aes.KeySize = 128;
            // Lengths count in UTF-8 bytes, not characters: the key needs 16, 24 or 32 and the IV
            // 16, otherwise the assignment throws.
            aes.Key = Encoding.UTF8.GetBytes(aesKey);
            aes.IV = Encoding.UTF8.GetBytes(aesIV);
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.Zeros;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }

    private static string? ReadDevServerAddress()
    {
        var configured = Environment.GetEnvironmentVariable(DEV_SERVER_ADDRESS_VARIABLE);
        return string.IsNullOrEmpty(configured) ? null : configured;
    }
}
