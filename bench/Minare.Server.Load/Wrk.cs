/*
 * Runs the wrk load generator as a child process and turns its text report into a table row.
 * Script can first write a Lua file, whose path then goes to RunAsync. RunAsync waits for wrk to
 * exit and picks the figures out of the report with regular expressions, and Row formats them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Minare.Server.Load;

internal sealed record WrkResult(double RequestsPerSecond, string P50, string P99, long Non2xx)
{
    public string Row(string engine, string name) =>
        $"| {engine} | {name}{(Non2xx > 0 ? $" ({Non2xx} non-2xx)" : "")} | {RequestsPerSecond:F0} | {P50} | {P99} |";
}

internal static partial class Wrk
{
    public const string Path = "/usr/bin/wrk";

    public static string Script(string folder, string name, string lua)
    {
        // Qualified in full because the Path constant above hides System.IO.Path in this class.
        var path = System.IO.Path.Combine(folder, name);
        File.WriteAllText(path, lua);
        return path;
    }

    public static async Task<WrkResult> RunAsync(string url, string? script, LoadOptions o)
    {
        var psi = new ProcessStartInfo(Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-t", o.Threads.ToString(CultureInfo.InvariantCulture), "-c", o.Connections.ToString(CultureInfo.InvariantCulture),
                     "-d", o.Duration + "s", "--timeout", "5s", "--latency" })
            psi.ArgumentList.Add(a);
        if (script is not null)
        {
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add(script);
        }
        psi.ArgumentList.Add(url);
        using var process = Process.Start(psi)!;
        // Read before waiting: wrk would block on a full output pipe and never exit.
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Console.Error.WriteLine(output);
        // A report without this figure leaves an empty group, so Parse throws FormatException
        // instead of returning a zero rate.
        var rps = double.Parse(Rps().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        // wrk prints this line only when there were such responses, so no match counts as 0.
        var non2xx = NonOk().Match(output) is { Success: true } m ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        return new WrkResult(rps, Percentile(output, "50%"), Percentile(output, "99%"), non2xx);
    }

    /// <summary>
    /// Returns the latency as wrk prints it, unit included (such as "1.25ms"), or an empty string
    /// when the row is absent.
    /// </summary>
    private static string Percentile(string output, string which) =>
        Regex.Match(output, @"^\s*" + Regex.Escape(which) + @"\s+(\S+)", RegexOptions.Multiline).Groups[1].Value;

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex Rps();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex NonOk();
}
