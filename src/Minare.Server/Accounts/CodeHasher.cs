using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Minare.Server.Storage;

namespace Minare.Server.Accounts;

/// <summary>
/// Digests of login codes under the server key. Only digests are stored, so a copy of the database
/// does not reveal a live code.
/// </summary>
public sealed class CodeHasher
{
    private const string KeyFileName = "server.key";
    private readonly Lazy<byte[]> _lazyKey;

    /// <summary>Where processes sharing a PostgreSQL database find the one key they all use.</summary>
    public const string SettingKey = "kod_anahtari";

    public CodeHasher(IOptions<CodeOptions> options, DataFolder data, SqlDialect dialect, IMinareStore store)
    {
        // Taken on first use, once the database is migrated: the handler is built before that.
        _lazyKey = new Lazy<byte[]>(() => options.Value.ServerKey is { Length: > 0 } configured ? Decode(configured)
            : dialect is PostgresDialect ? Shared(store, data.Path)
            : LoadOrCreate(data.Path));
    }

    private byte[] Key => _lazyKey.Value;

    /// <summary>Loads or makes the key now, so that a server does not start without one.</summary>
    public void Prepare() => _ = _lazyKey.Value;

    /// <summary>
    /// On PostgreSQL every process of a fleet must check the codes any of them mailed: the key lives in the
    /// database (a key already kept in this data folder is the one taken, so codes mailed before still work).
    /// </summary>
    private static byte[] Shared(IMinareStore store, string folder)
    {
        var path = Path.Combine(folder, KeyFileName);
        var offered = File.Exists(path) ? File.ReadAllText(path).Trim() : Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // Made once at start, before the server takes requests.
        return Decode(store.GetOrAddSettingAsync(SettingKey, offered).GetAwaiter().GetResult());
    }

    private static byte[] Decode(string text)
    {
        // Base64 decodes to fewer bytes than it has characters, so the text's length is always
        // room enough.
        Span<byte> buffer = stackalloc byte[text.Length];
        // Text counts as Base64 only if it yields at least 16 bytes; "abcd" is valid but gives 3,
        // so its four UTF-8 bytes become the key instead.
        return Convert.TryFromBase64String(text, buffer, out var n) && n >= 16
            ? buffer[..n].ToArray()
            : Encoding.UTF8.GetBytes(text);
    }

    private static byte[] LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path)) return Decode(File.ReadAllText(path).Trim());
        var key = RandomNumberGenerator.GetBytes(32);
        // CreateNew fails if the file exists, so a key written by another process is never
        // overwritten; the catch below reads that one.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Setting a Unix mode throws on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made the key first; use that one.
            return Decode(File.ReadAllText(path).Trim());
        }
    }

    /// <summary>A code of random decimal digits, each drawn on its own so that any length is uniform.</summary>
    public static string NewCode(int digits)
    {
        var code = new char[Math.Clamp(digits, 6, 18)];
        for (var i = 0; i < code.Length; i++) code[i] = (char)('0' + RandomNumberGenerator.GetInt32(0, 10));
        return new string(code);
    }

    /// <summary>A digest that no code has, for comparisons made only so that every check costs the same.</summary>
    public static readonly string NoDigest = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public string Digest(string emailKey, string code)
    {
        var message = Encoding.UTF8.GetBytes(emailKey + "\n" + code);
        return Convert.ToHexString(HMACSHA256.HashData(Key, message));
    }

    /// <summary>Constant-time comparison of a stored digest with the digest of an offered code.</summary>
    public bool Matches(string storedDigest, string emailKey, string offeredCode)
    {
        byte[] stored;
        try
        {
            stored = Convert.FromHexString(storedDigest);
        }
        catch (FormatException)
        {
            return false;
        }
        var offered = HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(emailKey + "\n" + offeredCode));
        return CryptographicOperations.FixedTimeEquals(stored, offered);
    }
}
