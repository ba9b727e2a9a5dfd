using System.Text;

namespace Minare.Engine;

/// <summary>Percent-encoding of query values: UTF-8 bytes, RFC 3986 unreserved characters kept.</summary>
public static class PercentEncoding
{
    private const string Hex = "0123456789ABCDEF";

    /// <summary>
    /// Keeps A-Z, a-z, 0-9, '-', '.', '_', '~' and writes every other UTF-8 byte as %XX (upper-case hex).
    /// A lone surrogate has no UTF-8 form and goes out as the replacement character.
    /// </summary>
    public static string Encode(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var i = 0;
        while (i < value.Length && IsUnreserved(value[i])) i++;
        if (i == value.Length) return value;

        var bytes = Encoding.UTF8.GetBytes(value);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b < 0x80 && IsUnreserved((char)b))
            {
                sb.Append((char)b);
            }
            else
            {
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            }
        }
        return sb.ToString();
    }

    private static bool IsUnreserved(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~';
}
