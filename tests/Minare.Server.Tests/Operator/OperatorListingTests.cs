/*
 * Sends hostile text through the public question form, then runs the server's submissions list
 * command on the same data folder and inspects what it prints. Each row of Hostile starts a fresh
 * server, so the submission is always number 1. RunAsync starts the command as a process of its
 * own and returns its standard output, so the checks see what a terminal would receive.
 */
using System.Diagnostics;
using System.Net;

namespace Minare.Server.Tests;

/// <summary>What players write reaches the operator's terminal escaped: it can neither forge lines nor clear the screen.</summary>
public sealed class OperatorListingTests
{
    public static TheoryData<string, string> Hostile() => new()
    {
        { "clears the screen\u001b[2J\u001b[H", "clears the screen\\x1b[2J\\x1b[H" },
        { "a question\r#99 [ONAYLANDI] forged line", "a question\\r#99 [ONAYLANDI] forged line" },
        { "two\nlines", "two\\nlines" },
        { "bell\u0007 and delete\u007f", "bell\\x07 and delete\\x7f" },
        { "right-to-left \u202eevil", "right-to-left \\u202eevil" },
        { "an 8-bit escape \u009b2J", "an 8-bit escape \\u009b2J" },
        { "typed \\x1b as text", "typed \\\\x1b as text" },
        { "ğüşıöç İĞÜŞÖÇ 👍", "ğüşıöç İĞÜŞÖÇ 👍" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task SubmissionsListShowsControlCharactersEscaped(string text, string shown)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        var (status, body) = await s.PostFormAsync("SoruGonder", ("soruYazisi", text), ("aCevabi", text), ("bCevabi", "b"),
            ("cCevabi", "c"), ("dCevabi", "d"), ("dogruCevab", "1"));
        Assert.Equal((HttpStatusCode.OK, "Sorunuz incelenmek üzere alındı. Teşekkürler!"), (status, body));

        // the operator's command, as a separate process on the same folder, read byte for byte
        var output = await RunAsync(s.DataDir, "submissions", "list");
        // Newline is let through here since the list itself uses it; one leaking from the player's
        // text is caught by the line count below.
        Assert.DoesNotContain(output, c => c < 0x20 && c != '\n' || c == 0x7f || c is >= '\u0080' and <= '\u009f' || c == '\u202e');
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The text is sent as question and as first answer, so a raw newline in it would push the
        // count above three.
        Assert.Equal(3, lines.Length);
        Assert.Equal($"#1 [BEKLIYOR] {shown}", lines[0]);
        Assert.StartsWith($"   1) {shown}  2) b", lines[1]);
    }

    private static async Task<string> RunAsync(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Minare.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dataDir);
        using var process = Process.Start(psi)!;
        // Output is read to its end before waiting for the exit; the other way round, a full pipe
        // could block the process for good.
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}
