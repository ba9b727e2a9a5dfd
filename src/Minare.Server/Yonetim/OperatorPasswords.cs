using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Konscious.Security.Cryptography;

namespace Minare.Server.Yonetim;

/// <summary>
/// Operator passwords as Argon2id digests, stored as "argon2id$m=KiB,t=passes,p=lanes$salt$hash" (base64), so that
/// digests made with other costs still verify.
/// </summary>
public static class OperatorPasswords
{
    // 19 MiB, two passes, one lane: the memory-hard minimum commonly advised for interactive sign-in
    private const int MemoryKib = 19 * 1024, Passes = 2, Lanes = 1, SaltBytes = 16, HashBytes = 32;
    public const int MinLength = 10, MaxLength = 256;

    /// <summary>Why the password cannot be an operator's, or null.</summary>
    public static string? Refusal(string password) =>
        password.Length < MinLength ? $"Parola en az {MinLength} karakter olmalı." :
        password.Length > MaxLength ? $"Parola en fazla {MaxLength} karakter olabilir." :
        null;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Compute(password, salt, MemoryKib, Passes, Lanes, HashBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"argon2id$m={MemoryKib},t={Passes},p={Lanes}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}");
    }

    public static bool Verify(string password, string digest)
    {
        var parts = digest.Split('$');
        if (parts.Length != 4 || parts[0] != "argon2id" || password.Length > MaxLength) return false;
        var costs = parts[1].Split(',').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Compute(password, salt, costs["m"], costs["t"], costs["p"], expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>A digest to verify against when the name is unknown, so that an unknown name costs as long as a wrong password.</summary>
    public static readonly string Decoy = Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)));

    private static byte[] Compute(string password, byte[] salt, int memoryKib, int passes, int lanes, int length)
    {
        using var argon = new Argon2id(Encoding.UTF8.GetBytes(password))
        {
            Salt = salt,
            MemorySize = memoryKib,
            Iterations = passes,
            DegreeOfParallelism = lanes,
        };
        return argon.GetBytes(length);
    }
}
