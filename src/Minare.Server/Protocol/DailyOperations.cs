/*
 * Answers the daily quiz requests: each handler reads the form fields, asks DailyQuiz for the
 * day's questions, attempts and ranking, and writes the result as JSON. The handlers that show,
 * start or answer the quiz first pass through PlayerAsync, which settles identity and the request
 * limit; the ranking does without it, since it can be read anonymously. An attempt must be started
 * before an answer is accepted, and answers are judged against the server's own question set.
 * Input that cannot be used is thrown as BadRequestException, while a failed identity check or a
 * day without questions is answered with 200 and plain text.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Content;
using Minare.Server.Learning;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>
/// The daily quiz: "GununSorulari" (the day's questions, keys only once the player's scored attempt is over),
/// "GunlukBasla" (starts the scored attempt), "GunlukCevap" (one answer, checked here) and "GunlukSiralama"
/// (the day's ranking, the player's own place and their streak of days).
/// </summary>
public sealed class DailyOperations(PlayerCheck check, DailyQuiz daily, IOptions<LearningOptions> options) : IDisposable
{
    public const string Closed = "Bu günün soruları kapandı; bugünün sorularını açın.";
    public const string OutOfTurn = "Bu soru zaten cevaplandı ya da sırası gelmedi.";
    public const string NotStarted = "Önce günün sorularını başlatın.";
    /// <summary>
    /// Sent as a 200 text when an attempt is asked for, unlike the three texts above, which go out
    /// through BadRequestException.
    /// </summary>
    public const string NoQuestions = "Bugün için soru yok.";

    private readonly LearningOptions _o = options.Value;
    private readonly PlayerLimiter _limiter = new(options.Value.DailyPerPlayer, options.Value.WindowSeconds);

    /// <summary>The player's id when the request may act for them and is within their limit; null once it has answered.</summary>
    private async Task<long?> PlayerAsync(HttpContext context, Fields fields)
    {
        // A null result means the answer has already been written, so callers must return without
        // writing another. The limit is kept per player id, so it can only be asked after the
        // identity check.
        if (await check.PlayerIdAsync(context, fields, fields.Require("kullanici_adi")) is not { } id)
        {
            await RequestHandler.WriteAsync(context, 200, PlayerCheck.Refused);
            return null;
        }
        if (_limiter.Allow(id)) return id;
        await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
        return null;
    }

    public async Task GununSorulari(HttpContext context, Fields fields)
    {
        if (await PlayerAsync(context, fields) is not { } id) return;
        // The day is read once, so that questions, attempt and streak belong to the same day even
        // if midnight passes between the calls.
        var gun = daily.Today;
        var set = await daily.SetAsync(gun, context.RequestAborted);
        var attempt = await daily.AttemptAsync(gun, id, context.RequestAborted);
        var streak = await daily.StreakAsync(id, gun, context.RequestAborted);
        // False for a missing attempt as well as for one under way, so in both cases the keys are
        // held back.
        var open = attempt?.Finished == true;
        await RequestHandler.WriteJsonAsync(context, ContentSnapshot.Write(w =>
        {
            w.WriteString("gun", gun);
            w.WriteString("durum", attempt is null ? "yeni" : open ? "bitti" : "devam");
            w.WriteNumber("sira", attempt?.Sira ?? 0);
            w.WriteNumber("dogru", attempt?.Dogru ?? 0);
            w.WriteNumber("seri", streak);
            // The order matters: a question's place in this list, counted from 0, is what
            // GunlukCevap takes as "soru_no", not its id.
            w.WriteStartArray("sorular");
            foreach (var q in set)
            {
                w.WriteStartObject();
                w.WriteNumber("id", q.Id);
                w.WriteString("soruYazisi", q.SoruYazisi);
                w.WriteString("aCevabi", q.ACevabi);
                w.WriteString("bCevabi", q.BCevabi);
                w.WriteString("cCevabi", q.CCevabi);
                w.WriteString("dCevabi", q.DCevabi);
                if (q.Konu.Length > 0) w.WriteString("konu", q.Konu);
                // the keys only for a player whose scored attempt is over: the rest practise with them
                if (open) Key(w, q);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
    }

    /// <summary>
    /// Writes into whichever JSON object is open: the question's own in the day's list, the top
    /// level in the reply to an answer. Empty explanation and source are left out.
    /// </summary>
    private static void Key(Utf8JsonWriter w, Question q)
    {
        w.WriteNumber("dogruCevab", q.DogruCevab);
        if (q.Aciklama.Length > 0) w.WriteString("aciklama", q.Aciklama);
        if (q.Kaynak.Length > 0) w.WriteString("kaynak", q.Kaynak);
    }

    public async Task GunlukBasla(HttpContext context, Fields fields)
    {
        if (await PlayerAsync(context, fields) is not { } id) return;
        var gun = daily.Today;
        // Checked before StartAsync, so that no attempt is started on a day that has nothing to
        // answer.
        if ((await daily.SetAsync(gun, context.RequestAborted)).Count == 0)
        {
            await RequestHandler.WriteAsync(context, 200, NoQuestions);
            return;
        }
        var attempt = await daily.StartAsync(gun, id, context.RequestAborted);
        await WriteAttempt(context, attempt, null);
    }

    public async Task GunlukCevap(HttpContext context, Fields fields)
    {
        var gun = fields.Require("gun");
        var soruNo = PlayerOperations.WholeNumber(fields, "soru_no") ?? throw new BadRequestException(Texts.MissingField("soru_no"));
        // 0: the time ran out before an answer
        var secim = PlayerOperations.WholeNumber(fields, "secim") ?? throw new BadRequestException(Texts.MissingField("secim"));
        if (secim > 4) throw new BadRequestException(Texts.BadField("secim"));
        if (await PlayerAsync(context, fields) is not { } id) return;
        // The client sends back the day it was shown, so an answer to yesterday's set arriving
        // after midnight is refused instead of being matched with today's questions.
        if (gun != daily.Today) throw new BadRequestException(Closed);
        var set = await daily.SetAsync(gun, context.RequestAborted);
        // Positions start at 0: with 10 questions, 0 to 9 pass and 10 is refused before it can
        // index past the end.
        if (soruNo >= set.Count) throw new BadRequestException(OutOfTurn);
        var q = set[soruNo];
        var attempt = await daily.AnswerAsync(gun, id, soruNo, secim == q.DogruCevab, set.Count, context.RequestAborted);
        if (attempt is null)
        {
            // AnswerAsync gives null for any answer it does not take; the attempt is looked up
            // only to choose the message.
            var held = await daily.AttemptAsync(gun, id, context.RequestAborted);
            throw new BadRequestException(held is null ? NotStarted : OutOfTurn);
        }
        // Reached only once the answer has been accepted, so a refused one never reveals the key.
        await WriteAttempt(context, attempt, (q, secim == q.DogruCevab));
    }

    /// <summary>
    /// With no answered question, as after a start, no key is written. In an answer's reply "dogru"
    /// is a boolean for this question, so the running count is named "toplamDogru".
    /// </summary>
    private static Task WriteAttempt(HttpContext context, DailyAttempt a, (Question Q, bool Right)? answered) =>
        RequestHandler.WriteJsonAsync(context, ContentSnapshot.Write(w =>
        {
            w.WriteString("gun", a.Gun);
            w.WriteString("durum", a.Finished ? "bitti" : "devam");
            w.WriteNumber("sira", a.Sira);
            w.WriteNumber("toplamDogru", a.Dogru);
            if (a.Sure is { } sure) w.WriteNumber("sure", sure);
            if (answered is { } x)
            {
                w.WriteBoolean("dogru", x.Right);
                Key(w, x.Q);
            }
        }));

    public async Task GunlukSiralama(HttpContext context, Fields fields)
    {
        // A missing or empty day means today. Any other must match the pattern exactly; a month
        // written as 2 instead of 02 is refused.
        var gun = fields["gun"] is { Length: > 0 } g ? g : daily.Today;
        if (!DateOnly.TryParseExact(gun, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _)) throw new BadRequestException(Texts.BadField("gun"));
        var rows = await daily.RankingAsync(gun, Math.Max(1, _o.DailyRankingRows), context.RequestAborted);
        // A failed identity check is no error here: the ranking is still sent, without "ben" and
        // with a streak of 0.
        long? me = fields["kullanici_adi"] is { Length: > 0 } nick ? await check.PlayerIdAsync(context, fields, nick) : null;
        var mine = me is { } id ? await daily.AttemptAsync(gun, id, context.RequestAborted) : null;
        (int Place, int Of)? place = mine is { Finished: true } ? await daily.PlaceAsync(mine, context.RequestAborted) : null;
        // The streak is counted up to today, even when an older day's ranking is asked for.
        var streak = me is { } who ? await daily.StreakAsync(who, daily.Today, context.RequestAborted) : 0;
        await RequestHandler.WriteJsonAsync(context, ContentSnapshot.Write(w =>
        {
            w.WriteString("gun", gun);
            w.WriteStartArray("siralama");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("sira", r.Sira);
                w.WriteString("kisiNick", r.Nick);
                w.WriteNumber("dogru", r.Dogru);
                w.WriteNumber("sure", r.Sure);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (place is { } p && mine is not null)
            {
                w.WriteStartObject("ben");
                w.WriteNumber("sira", p.Place);
                w.WriteNumber("dogru", mine.Dogru);
                w.WriteNumber("sure", mine.Sure ?? 0);
                w.WriteEndObject();
                w.WriteNumber("katilimci", p.Of);
            }
            w.WriteNumber("seri", streak);
        }));
    }

    public void Dispose() => _limiter.Dispose();
}
