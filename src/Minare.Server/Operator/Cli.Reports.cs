/*
 * Builds the commands that list open reports and close those of one question. The list action
 * fetches the reports and leaves grouping and wording to ReportLines, which touches neither store
 * nor console and so can be checked on its own. Closing works by question number, not by report
 * number.
 */
using System.CommandLine;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Storage;

namespace Minare.Server.Operator;

// "reports": the players' reports of questions, grouped by question, and closing them once a question is mended.
public static partial class Cli
{
    private static Command ReportsCommand()
    {
        var list = new Command("list", "Açık soru bildirimlerini soru soru, sayılarıyla listeler.");
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var reports = await sp.GetRequiredService<IReportStore>().ListOpenReportsAsync(ct);
            foreach (var line in ReportLines(reports)) Console.WriteLine(line);
            return 0;
        }));
        var soruId = new Argument<long>("id") { Description = "Sorunun numarası" };
        var resolve = new Command("resolve", "Bir sorunun açık bildirimlerini kapatır.") { soruId };
        resolve.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var closed = await sp.GetRequiredService<IReportStore>().ResolveReportsAsync(result.GetRequiredValue(soruId), ct);
            Console.WriteLine(closed > 0 ? $"{closed} bildirim kapatıldı." : "Bu sorunun açık bildirimi yok.");
            // Closing nothing counts as a failure, so a script can tell a wrong or already closed
            // number from a success.
            return closed > 0 ? 0 : 1;
        }));
        return new Command("reports", "Oyuncuların soru bildirimleri.") { list, resolve };
    }

    /// <summary>The most reported questions first; under each, its reports oldest first.</summary>
    internal static IEnumerable<string> ReportLines(IReadOnlyList<QuestionReport> reports)
    {
        // Ties go to the lower question number: with 2 reports on question 7, 2 on question 3 and
        // 5 on question 9, the order is 9, 3, 7. GroupBy keeps the order of the input inside a
        // group, so "oldest first" holds only if the caller's list is sorted that way.
        var byQuestion = reports.GroupBy(r => r.SoruId).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        foreach (var q in byQuestion)
        {
            // Counts the reasons within the question, most frequent first: reasons a, b, a become
            // "a 2, b 1".
            var reasons = string.Join(", ", q.GroupBy(r => r.Sebep).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"));
            yield return $"Soru {q.Key} ({q.Count()} bildirim: {reasons}): {Terminal.Escape(q.First().SoruYazisi)}";
            foreach (var r in q)
            {
                var when = DateTimeOffset.FromUnixTimeSeconds(r.Zaman).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
                yield return $"   #{r.Id} {when} {Terminal.Escape(r.KullaniciAdi)}: {Terminal.Escape(r.Sebep)}";
            }
        }
        // Also printed for an empty list, as "0 soru, 0 bildirim".
        yield return $"{byQuestion.Count} soru, {reports.Count} bildirim";
    }
}
