using System.Security.Cryptography;
using System.Text;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Services;

/// <summary>
/// The developer access code is never stored: the setting <see cref="HashSetting"/> holds
/// "&lt;base64 salt&gt;:&lt;base64 PBKDF2-SHA256 hash&gt;" made by <see cref="MakeHash"/>, set only in the user's own
/// settings file and never shipped. With no such setting no code opens developer mode.
/// </summary>
public static class DevModeAccessCode
{
    public const string HashSetting = "devModeAccessCodeHash";
    public const int Length = 8;

    private const char PartSeparator = ':';
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int Iterations = 600_000;

    /// <summary>The setting value for <paramref name="code"/>, with a fresh random salt; for operators.</summary>
    public static string MakeHash(string code)
    {
        if (code.Length != Length) throw new ArgumentException($"An access code has exactly {Length} characters.", nameof(code));
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return Convert.ToBase64String(salt) + PartSeparator + Convert.ToBase64String(Derive(code, salt));
    }

    /// <summary>True when <paramref name="text"/> is the code <paramref name="storedHash"/> was made from.</summary>
    public static bool Matches(string text, string storedHash)
    {
        // Only a text of the code's length is worth hashing; this also keeps typing cheap.
        if (text.Length != Length || storedHash.Length == 0) return false;
        if (!TryParse(storedHash, out var salt, out var expected))
        {
            Log.Warning($"The setting {HashSetting} is not a salt and hash; no access code opens developer mode.");
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Derive(text, salt), expected);
    }

    private static bool TryParse(string storedHash, out byte[] salt, out byte[] hash)
    {
        salt = hash = [];
        var parts = storedHash.Split(PartSeparator);
        return parts.Length == 2
            && TryDecode(parts[0], out salt) && salt.Length > 0
            && TryDecode(parts[1], out hash) && hash.Length == HashBytes;
    }

    private static bool TryDecode(string base64, out byte[] bytes)
    {
        var buffer = new byte[base64.Length * 3 / 4];
        var ok = Convert.TryFromBase64String(base64, buffer, out var written);
        bytes = ok ? buffer[..written] : [];
        return ok;
    }

    private static byte[] Derive(string code, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
