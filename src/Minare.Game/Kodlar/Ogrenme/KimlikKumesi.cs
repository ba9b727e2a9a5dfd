namespace Minare.Game;

/// <summary>
/// A set of question ids as a short text for the prefs: either a bitmap from the smallest id ("b" + start + ":" +
/// base64) or, for ids far apart, the gaps between them as variable-length numbers ("d" + base64), whichever is
/// shorter. A thousand ids take a few hundred characters when the bank's ids are dense, under 3 KB at worst.
/// </summary>
public static class KimlikKumesi
{
    public static string Yaz(IReadOnlyCollection<int> ids)
    {
        if (ids.Count == 0) return "";
        var sorted = ids.Where(i => i > 0).Distinct().Order().ToArray();
        if (sorted.Length == 0) return "";
        var gaps = Gaps(sorted);
        var span = (long)sorted[^1] - sorted[0] + 1;
        // a bitmap whose bytes alone outgrow the gap form is not worth building
        if ((span + 7) / 8 > gaps.Length) return gaps;
        var bitmap = Bitmap(sorted, span);
        return bitmap.Length <= gaps.Length ? bitmap : gaps;
    }

    /// <summary>The ids of a text written by <see cref="Yaz"/>; anything unreadable reads as the empty set.</summary>
    public static HashSet<int> Oku(string? text)
    {
        var set = new HashSet<int>();
        if (string.IsNullOrEmpty(text)) return set;
        try
        {
            if (text[0] == 'b')
            {
                var colon = text.IndexOf(':');
                if (colon < 2 || !int.TryParse(text.AsSpan(1, colon - 1), System.Globalization.NumberStyles.None,
                        System.Globalization.CultureInfo.InvariantCulture, out var start) || start < 1) return set;
                var bits = Convert.FromBase64String(text[(colon + 1)..]);
                for (var i = 0; i < bits.Length * 8; i++)
                    if ((bits[i >> 3] & (1 << (i & 7))) != 0) set.Add(start + i);
            }
            else if (text[0] == 'd')
            {
                var bytes = Convert.FromBase64String(text[1..]);
                long last = 0;
                for (var p = 0; p < bytes.Length;)
                {
                    long gap = 0;
                    for (var shift = 0; ; shift += 7)
                    {
                        if (p >= bytes.Length || shift > 28) return new HashSet<int>();
                        var b = bytes[p++];
                        gap |= (long)(b & 0x7F) << shift;
                        if ((b & 0x80) == 0) break;
                    }
                    last += gap;
                    if (gap == 0 || last > int.MaxValue) return new HashSet<int>();
                    set.Add((int)last);
                }
            }
        }
        catch (FormatException)
        {
            set.Clear();
        }
        return set;
    }

    private static string Bitmap(int[] sorted, long span)
    {
        var start = sorted[0];
        var bits = new byte[(span + 7) / 8];
        foreach (var id in sorted)
        {
            var i = id - start;
            bits[i >> 3] |= (byte)(1 << (i & 7));
        }
        return "b" + start.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + Convert.ToBase64String(bits);
    }

    private static string Gaps(int[] sorted)
    {
        var bytes = new List<byte>(sorted.Length * 2);
        var last = 0;
        foreach (var id in sorted)
        {
            var gap = (uint)(id - last);
            last = id;
            while (gap >= 0x80)
            {
                bytes.Add((byte)(gap | 0x80));
                gap >>= 7;
            }
            bytes.Add((byte)gap);
        }
        return "d" + Convert.ToBase64String(bytes.ToArray());
    }
}
