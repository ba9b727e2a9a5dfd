/*
 * Takes in a signed-up player's finished run and hands their stored totals back as JSON. Both
 * handlers first turn the request into a player id through PlayerCheck, and a null id ends the
 * request with the refusal text under status 200. Saving goes through Parse, the player check, the
 * limiter and then the store, so a malformed run throws before a player is looked up or a limit is
 * spent. Reading goes from the check straight to the store and does not touch the limiter.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Content;
using Minare.Server.Learning;

namespace Minare.Server.Protocol;

/// <summary>
/// "IstatistikGonder": a signed-up player's finished run, added to their statistics once; "Istatistiklerim": the
/// statistics per mode and topic, so they follow the player to another device after the code login.
/// </summary>
public sealed class StatisticsOperations(PlayerCheck check, PlayerStatistics statistics, IOptions<LearningOptions> options) : IDisposable
{
    public static readonly string[] Modes = ["normal", "antreman", "tahmin", "gunluk"];
    public const string Saved = "İstatistik kaydedildi.";
    public const int MaxTopics = 40, MaxTopicLength = 40, MaxRunIdLength = 64;

    private readonly LearningOptions _o = options.Value;
    /// <summary>
    /// Built from options.Value because a field initializer cannot read another instance field such
    /// as _o. The counts live in this instance, so they are shared only by requests that reach the
    /// same object.
    /// </summary>
    private readonly PlayerLimiter _limiter = new(options.Value.StatsPerPlayer, options.Value.WindowSeconds);

    public async Task IstatistikGonder(HttpContext context, Fields fields)
    {
        var run = Parse(fields, _o.MaxRunAnswers);
        if (await check.PlayerIdAsync(context, fields, fields.Require("kullanici_adi")) is not { } id)
        {
            await RequestHandler.WriteAsync(context, 200, PlayerCheck.Refused);
            return;
        }
        // Keyed by the checked id, so refused requests do not use up a player's allowance; a run
        // sent again does count against it.
        if (!_limiter.Allow(id))
        {
            await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
            return;
        }
        await statistics.AddRunAsync(id, run, context.RequestAborted);
        // a run sent again is answered as the first time: the device may not have heard the first answer
        await RequestHandler.WriteAsync(context, 200, Saved);
    }

    public async Task Istatistiklerim(HttpContext context, Fields fields)
    {
        if (await check.PlayerIdAsync(context, fields, fields.Require("kullanici_adi")) is not { } id)
        {
            await RequestHandler.WriteAsync(context, 200, PlayerCheck.Refused);
            return;
        }
        var modes = await statistics.GetAsync(id, context.RequestAborted);
        await RequestHandler.WriteJsonAsync(context, ContentSnapshot.Write(w =>
        {
            w.WriteStartArray("modlar");
            foreach (var m in modes)
            {
                w.WriteStartObject();
                w.WriteString("mod", m.Mod);
                w.WriteNumber("oyun", m.Oyun);
                w.WriteNumber("dogru", m.Dogru);
                w.WriteNumber("cevap", m.Cevap);
                w.WriteNumber("enIyi", m.EnIyi);
                w.WriteNumber("enUzunSeri", m.EnUzunSeri);
                w.WriteStartArray("konular");
                foreach (var t in m.Konular)
                {
                    w.WriteStartObject();
                    w.WriteString("konu", t.Konu);
                    w.WriteNumber("dogru", t.Dogru);
                    w.WriteNumber("cevap", t.Cevap);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
    }

    /// <summary>
    /// The run's fields: "mod", "oyun_id" (the device's id of the run), "dogru", "cevap", "seri" and "konular"
    /// ("konu:dogru:cevap" joined by ","). Every count must fit the others: no more right answers than answers,
    /// no longer streak than right answers, topics that add up to no more than the run.
    /// </summary>
    public static RunSummary Parse(Fields fields, int maxAnswers)
    {
        var mod = fields.Require("mod");
        if (!Modes.Contains(mod, StringComparer.Ordinal)) throw new BadRequestException(Texts.BadField("mod"));
        var runId = fields.Require("oyun_id");
        // ASCII only, 8 to 64 characters, unlike topic names, which may hold any Unicode letter.
        if (runId.Length is < 8 or > MaxRunIdLength || !runId.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            throw new BadRequestException(Texts.BadField("oyun_id"));
        var dogru = Count(fields, "dogru", maxAnswers);
        var cevap = Count(fields, "cevap", maxAnswers);
        var seri = Count(fields, "seri", maxAnswers);
        // With the next check this keeps seri <= dogru <= cevap <= maxAnswers; the topic checks
        // below rely on these totals.
        if (dogru > cevap) throw new BadRequestException(Texts.BadField("dogru"));
        if (seri > dogru) throw new BadRequestException(Texts.BadField("seri"));
        var topics = new List<TopicCount>();
        var text = fields["konular"] ?? "";
        // Empty means a run without topics. Splitting "" would give one empty part and be refused,
        // as a trailing comma is.
        if (text.Length > 0)
        {
            foreach (var part in text.Split(','))
            {
                var bits = part.Split(':');
                // NumberStyles.None takes digits alone, so signs, spaces and values beyond int
                // fail, and neither count can be negative. A topic named twice is refused rather
                // than added up.
                if (bits.Length != 3 || !IsTopic(bits[0]) || !int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out var d)
                    || !int.TryParse(bits[2], NumberStyles.None, CultureInfo.InvariantCulture, out var c) || d > c || c > cevap
                    || topics.Any(t => t.Konu == bits[0]))
                    throw new BadRequestException(Texts.BadField("konular"));
                topics.Add(new TopicCount(bits[0], d, c));
            }
            // Topics may each fit and still exceed the run together: "a:3:5,b:2:4" adds up to 9
            // answers and is refused when cevap is 8. The sums are long because Sum over int
            // throws on overflow.
            if (topics.Count > MaxTopics || topics.Sum(t => (long)t.Cevap) > cevap || topics.Sum(t => (long)t.Dogru) > dogru)
                throw new BadRequestException(Texts.BadField("konular"));
        }
        return new RunSummary(mod, runId, dogru, cevap, seri, topics);
    }

    /// <summary>
    /// Leaves out ':' and ',', which separate the parts of "konular", so a name cannot break the
    /// format.
    /// </summary>
    private static bool IsTopic(string s) =>
        s.Length is > 0 and <= MaxTopicLength && s.All(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' or ' ');

    /// <summary>
    /// A null from WholeNumber and a number above max end in the same BadRequestException, which
    /// names the field.
    /// </summary>
    private static int Count(Fields fields, string name, int max) =>
        PlayerOperations.WholeNumber(fields, name) is { } n && n <= max ? n : throw new BadRequestException(Texts.BadField(name));

    /// <summary>
    /// Only the limiter is created here; the injected services are left to their owner.
    /// </summary>
    public void Dispose() => _limiter.Dispose();
}
