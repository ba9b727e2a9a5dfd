using System.Text.RegularExpressions;
using MimeKit;

namespace Minare.Server.Tests;

/// <summary>The mails a test server wrote to its outbox, and the login codes in them.</summary>
public static partial class Outbox
{
    [GeneratedRegex(@"giriş kodunuz: (\d{6,18})")]
    private static partial Regex CodePattern();

    public static string Folder(ServerUnderTest s) => Path.Combine(s.DataDir, "outbox");

    public static string[] Mails(ServerUnderTest s) =>
        Directory.Exists(Folder(s)) ? Directory.GetFiles(Folder(s), "*.eml").Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>Waits for at least <paramref name="count"/> mails that <paramref name="which"/> takes; their files in the order written.</summary>
    public static async Task<string[]> WaitForMailsAsync(ServerUnderTest s, int count, Func<string, bool>? which = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            var mails = Mails(s).Where(m => which?.Invoke(m) ?? true).ToArray();
            if (mails.Length >= count) return mails;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"fewer than {count} mails in the outbox");
            await Task.Delay(20);
        }
    }

    public static async Task<string> CodeInAsync(string mail) =>
        CodePattern().Match((await MimeMessage.LoadAsync(mail)).TextBody ?? "").Groups[1].Value;

    public static async Task<List<string>> WaitForCodesAsync(ServerUnderTest s, int count)
    {
        var codes = new List<string>();
        foreach (var mail in await WaitForMailsAsync(s, count)) codes.Add(await CodeInAsync(mail));
        return codes;
    }
}
