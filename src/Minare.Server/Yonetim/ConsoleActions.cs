/*
 * Carries out console changes to submissions, questions, reports, players and push messages, and
 * records them for audit. The usual path reads the state before, asks a store or service to make
 * the change, stops if that reports nothing done, and only then writes the entry. Question changes
 * also drop the content cache between the update and the entry. Refusal and NotesRefusal are
 * separate checks that the edit methods do not call, so a caller has to run them first.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Minare.Server.Content;
using Minare.Server.Push;
using Minare.Server.Storage;

namespace Minare.Server.Yonetim;

/// <summary>
/// Every change the console makes, each written to the audit log with who made it and the state before and after.
/// A change that finds nothing to change writes no entry.
/// </summary>
public sealed class ConsoleActions(IMinareStore store, IConsoleStore console, IReportStore reports, ContentAdmin content,
    ContentCache cache, PushMessages push, IPlayerTokenStore tokens)
{
    /// <summary>
    /// Compared with string.Length, which counts UTF-16 units, so many emoji use up two. A text of
    /// exactly the limit passes.
    /// </summary>
    public const int MaxText = 1000, MaxOption = 300, MaxTopic = 80, MaxExplanation = 2000, MaxSource = 300;

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Serialises by runtime type, so the anonymous objects passed below yield their own
    /// properties, such as {"Aktif":true}. A null state becomes empty text.
    /// </summary>
    public static string Describe(object? state) => state is null ? "" : JsonSerializer.Serialize(state, state.GetType(), Json);

    /// <summary>Why the question's notes cannot be stored, or null: each may be empty.</summary>
    public static string? NotesRefusal(string konu, string aciklama, string kaynak) =>
        konu.Length > MaxTopic ? $"Konu en fazla {MaxTopic} karakter olabilir." :
        aciklama.Length > MaxExplanation ? $"Açıklama en fazla {MaxExplanation} karakter olabilir." :
        kaynak.Length > MaxSource ? $"Kaynak en fazla {MaxSource} karakter olabilir." :
        null;

    /// <summary>Why the question's fields cannot be stored, or null.</summary>
    public static string? Refusal(string text, string[] options, int correct, string? zorluk)
    {
        // Blank text is judged after trimming, but the lengths below count the untrimmed text. The
        // first failing check decides the message.
        if (text.Trim().Length == 0 || options.Any(o => o.Trim().Length == 0)) return "Soru ve dört cevap boş olamaz.";
        if (text.Length > MaxText) return $"Soru en fazla {MaxText} karakter olabilir.";
        if (options.Any(o => o.Length > MaxOption)) return $"Bir cevap en fazla {MaxOption} karakter olabilir.";
        if (correct is < 1 or > 4) return "Doğru cevap 1 ile 4 arasında olmalı.";
        // A null zorluk passes; only a given value has to be a valid difficulty.
        if (zorluk is not null && !Difficulty.IsValid(zorluk)) return "Zorluk BASIT, ORTA ya da ZOR olmalı.";
        return null;
    }

    private Task Audit(string who, string what, string target, object? before, object? after, CancellationToken ct) =>
        console.AddAuditAsync(new AuditEntry(0, 0, who, what, target, Describe(before), Describe(after)), ct);

    public async Task<bool> EditSubmissionAsync(string who, Submission edited, CancellationToken ct)
    {
        var before = await console.GetSubmissionAsync(edited.Id, ct);
        // Only a pending submission may be edited; one already decided is left as it is.
        if (before is null || before.Durum != SubmissionStatus.Pending) return false;
        // Status and sending time are copied from the stored record first, so a difference in
        // those alone does not count as an edit. An unchanged submission returns true with no
        // write and no entry.
        if (before == edited with { Durum = before.Durum, GonderimZamani = before.GonderimZamani }) return true;
        if (!await console.UpdateSubmissionAsync(edited, ct)) return false;
        // Reads the submission again so that the entry shows what was stored, not what was sent
        // in.
        await Audit(who, "gönderi düzenlendi", $"gönderi {edited.Id}", before, await console.GetSubmissionAsync(edited.Id, ct), ct);
        return true;
    }

    public async Task<bool> ApproveAsync(string who, long id, string zorluk, CancellationToken ct)
    {
        // Read before the approval, which changes the status the entry has to show as the earlier
        // state.
        var before = await console.GetSubmissionAsync(id, ct);
        if (!await content.ApproveAsync(id, zorluk, ct)) return false;
        await Audit(who, "gönderi onaylandı", $"gönderi {id}", before, new { Durum = SubmissionStatus.Approved, Zorluk = zorluk }, ct);
        return true;
    }

    public async Task<bool> RejectAsync(string who, long id, CancellationToken ct)
    {
        var before = await console.GetSubmissionAsync(id, ct);
        if (!await content.RejectAsync(id, ct)) return false;
        await Audit(who, "gönderi reddedildi", $"gönderi {id}", before, new { Durum = SubmissionStatus.Rejected }, ct);
        return true;
    }

    public async Task<bool> EditQuestionAsync(string who, BankQuestion edited, CancellationToken ct)
    {
        var before = await console.GetQuestionAsync(edited.Id, ct);
        if (before is null) return false;
        // Keeps the stored active flag, so an edit cannot retire or restore a question;
        // SetQuestionActiveAsync does that under its own audit text.
        edited = edited with { Aktif = before.Aktif };
        if (before == edited) return true;
        if (!await console.UpdateQuestionAsync(edited, ct)) return false;
        // Dropped after the update, since a read in between could refill the cache with the old
        // question, and before the audit call, so that a failure there does not leave the old one
        // cached.
        cache.Invalidate();
        await Audit(who, "soru düzenlendi", $"soru {edited.Id}", before, await console.GetQuestionAsync(edited.Id, ct), ct);
        return true;
    }

    public async Task<bool> SetQuestionActiveAsync(string who, long id, bool active, CancellationToken ct)
    {
        var before = await console.GetQuestionAsync(id, ct);
        // A question already in the wanted state returns false, unlike an unchanged edit, which
        // returns true.
        if (before is null || before.Aktif == active) return false;
        if (!await console.SetQuestionActiveAsync(id, active, ct)) return false;
        cache.Invalidate();
        await Audit(who, active ? "soru geri alındı" : "soru emekliye ayrıldı", $"soru {id}", new { before.Aktif }, new { Aktif = active }, ct);
        return true;
    }

    public async Task<int> ResolveReportsAsync(string who, long soruId, CancellationToken ct)
    {
        // Listed before resolving, because the reports are no longer open afterwards. The closed
        // count comes from the store, so a report arriving between the two calls can make it
        // larger than this list.
        var open = (await reports.ListOpenReportsAsync(ct)).Where(r => r.SoruId == soruId).ToList();
        var closed = await reports.ResolveReportsAsync(soruId, ct);
        if (closed > 0)
            await Audit(who, "bildirimler çözüldü", $"soru {soruId}", open.Select(r => new { r.Id, r.KullaniciAdi, r.Sebep, r.Durum }),
                new { Kapatilan = closed, Durum = "COZULDU" }, ct);
        return closed;
    }

    public async Task<bool> GrantJokersAsync(string who, string nick, JokerAmounts amounts, CancellationToken ct)
    {
        var before = await store.GetPlayerAsync(nick, ct);
        if (before is null || !await store.GrantJokersAsync(nick, amounts, ct)) return false;
        // The quantities are read again because SqlStore caps them: 999,999,990 plus 50 is logged
        // as 1,000,000,000. The target uses the stored spelling of the nick, not the typed one.
        await Audit(who, "joker verildi", $"oyuncu {before.Nick}", Jokers(before), Jokers(await store.GetPlayerAsync(nick, ct)), ct);
        return true;
    }

    public async Task<bool> SetAdFreeAsync(string who, string nick, bool adFree, CancellationToken ct)
    {
        var before = await store.GetPlayerAsync(nick, ct);
        if (before is null || !await store.SetAdFreeAsync(nick, adFree, ct)) return false;
        await Audit(who, adFree ? "reklamsız yapıldı" : "reklamsızlık kaldırıldı", $"oyuncu {before.Nick}",
            new { before.Reklamsiz }, new { Reklamsiz = adFree }, ct);
        return true;
    }

    /// <summary>Revokes every device token of the player: each device has to sign in again. The number revoked, or null for no such player.</summary>
    public async Task<int?> RevokeTokensAsync(string who, string nick, CancellationToken ct)
    {
        var player = await store.GetPlayerAsync(nick, ct);
        if (player is null) return null;
        // Taken before the delete, which removes the rows whose ids and issue times the entry
        // lists.
        var before = await tokens.ListTokensAsync(nick, ct);
        var revoked = await tokens.RevokeTokensAsync(nick, null, ct);
        // A player without tokens gives 0 and no entry, distinct from the null for an unknown
        // player.
        if (revoked > 0)
            await Audit(who, "cihaz anahtarları iptal edildi", $"oyuncu {player.Nick}", before.Select(t => new { t.Id, t.VerilisZamani }),
                new { IptalEdilen = revoked }, ct);
        return revoked;
    }

    public async Task<long> SendPushAsync(string who, string sender, string text, int hours, CancellationToken ct)
    {
        // Sent first because the entry's target needs the message id; if sending throws, nothing
        // is logged.
        var id = await push.SendAsync(sender, text, hours, ct);
        await Audit(who, "bildirim gönderildi", $"bildirim {id}", null, new { Gonderen = sender, Mesaj = text, Saat = hours }, ct);
        return id;
    }

    /// <summary>
    /// Narrows the entry to the four quantities, and passes on null if the player is gone by the
    /// second read.
    /// </summary>
    private static object? Jokers(Player? p) => p is null ? null
        : new { p.AnswerQuantity, p.FiftyPercentQuantity, p.PassQuantity, p.TwentyFivePercentQuantity };
}
