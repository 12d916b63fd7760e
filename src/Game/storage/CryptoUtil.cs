using System.Security.Cryptography;
using System.Text;

namespace Brothlane.Storage;

public static class CryptoUtil
{
    /// <summary>HMAC-SHA256 of <paramref name="value"/> keyed with <paramref name="secretKey"/>, as 64 lower-case hex digits.</summary>
    public static string SHA256Hash(string value, string secretKey)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(secretKey);
        var hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey), Encoding.UTF8.GetBytes(value));
        return Convert.ToHexStringLower(hash);
    }
}
