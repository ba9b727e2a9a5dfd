/*
 * Renders the console's pages from the stores and carries out the changes their forms post.
 * ServeAsync hands over here only after sign-in and, for a POST, after the antiforgery check;
 * GetAsync then picks a page method by path and PostAsync picks a change. A page method awaits its
 * data first and gives Show a synchronous delegate that builds the HTML, so nothing is fetched
 * while the page is put together. A posted change ends in Done, which leaves a message and
 * redirects. The field and button names written by the pages are the contract with the handlers
 * that read them, so both sides must change together.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Minare.Server.Push;
using Minare.Server.Storage;
using static Minare.Server.Yonetim.Html;

namespace Minare.Server.Yonetim;

// The pages and the changes their forms post.
public sealed partial class ConsoleEndpoints
{
    /// <summary>
    /// Upper bound on the rows one question search asks the store for. The page has no paging, so
    /// an operator reaches rows beyond it by narrowing the text or the topic.
    /// </summary>
    private const int ListLimit = 100;

    /// <summary>
    /// Five of the six figures come from one count query; the sixth is the length of the open
    /// report list, which is loaded whole for it. A new figure needs only another label and number
    /// pair in cells.
    /// </summary>
    private async Task Home(HttpContext context, string who)
    {
        var c = await _store.CountsAsync(context.RequestAborted);
        var open = await _reports.ListOpenReportsAsync(context.RequestAborted);
        var cells = new (string, long)[]
        {
            ("Oyuncu", c.Players), ("Soru", c.ActiveQuestions), ("Tahmin sorusu", c.GuessQuestions), ("Ayet/hadis", c.Sayings),
            ("Bekleyen gönderi", c.PendingSubmissions), ("Açık bildirim", open.Count),
        };
        await Show(context, "Özet", _ => "<div class=\"sayilar\">" + string.Concat(cells.Select(x => $"<div><b>{N(x.Item2)}</b>{E(x.Item1)}</div>")) + "</div>",
            who, "/yonetim/");
    }

    /// <summary>
    /// Gives each pending submission a form of its own, so one POST concerns one submission. The id
    /// travels in the form's action path, and SubmissionPost reads the edited fields back through
    /// QuestionOf.
    /// </summary>
    private async Task Submissions(HttpContext context, string who)
    {
        var pending = await _store.ListSubmissionsAsync(SubmissionStatus.Pending, context.RequestAborted);
        await Show(context, "Bekleyen gönderiler", token =>
        {
            if (pending.Count == 0) return "<p>Bekleyen gönderi yok.</p>";
            var sb = new StringBuilder();
            foreach (var s in pending)
            {
                // The three buttons share the name islem, and a browser sends only the value of
                // the one pressed, which is how SubmissionPost tells approve, save and reject
                // apart. The difficulty starts at Medium because it is chosen at approval and not
                // read from the submission. The reject button has formnovalidate, so the browser's
                // field checks cannot stop an unfit submission from being rejected.
                sb.Append("<form method=\"post\" action=\"/yonetim/gonderiler/").Append(N(s.Id)).Append("\" class=\"kart\" aria-label=\"Gönderi ")
                  .Append(N(s.Id)).Append("\">").Append(Token(token))
                  .Append("<h2>Gönderi ").Append(N(s.Id)).Append(" <small>").Append(E(When(s.GonderimZamani))).Append("</small></h2>")
                  .Append(QuestionFields(s.SoruYazisi, s.ACevabi, s.BCevabi, s.CCevabi, s.DCevabi, s.DogruCevab))
                  .Append(Select("zorluk", "Zorluk", Difficulties, Difficulty.Medium))
                  .Append("<div class=\"satir\"><button type=\"submit\" name=\"islem\" value=\"onayla\">Onayla</button>")
                  .Append("<button type=\"submit\" name=\"islem\" value=\"kaydet\" class=\"ikincil\">Düzenlemeyi kaydet</button>")
                  .Append("<button type=\"submit\" name=\"islem\" value=\"reddet\" class=\"tehlike\" formnovalidate>Reddet</button></div></form>");
            }
            return sb.ToString();
        }, who, "/yonetim/gonderiler");
    }

    /// <summary>
    /// Groups the open reports by question, so that one question with many reports is read,
    /// corrected and closed in one card.
    /// </summary>
    private async Task Reports(HttpContext context, string who)
    {
        var open = await _reports.ListOpenReportsAsync(context.RequestAborted);
        // The most reported question comes first and ties go to the lower id, which keeps the
        // order stable between reloads. With 3 reports on question 9, and 1 each on 7 and 4, the
        // cards run 9, 4, 7.
        var byQuestion = open.GroupBy(r => r.SoruId).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        var questions = new Dictionary<long, BankQuestion?>();
        // One lookup per reported question, awaited here because the delegate given to Show cannot
        // await. A question missing from the bank is stored as null, so the indexer used while
        // rendering finds a key for every group.
        foreach (var g in byQuestion) questions[g.Key] = await _console.GetQuestionAsync(g.Key, context.RequestAborted);
        var topics = await _console.ListTopicsAsync(context.RequestAborted);
        await Show(context, "Açık bildirimler", token =>
        {
            if (byQuestion.Count == 0) return "<p>Açık bildirim yok.</p>";
            var sb = new StringBuilder(TopicList(topics));
            foreach (var g in byQuestion)
            {
                sb.Append("<section class=\"kart\" aria-label=\"Soru ").Append(N(g.Key)).Append("\"><h2>Soru ").Append(N(g.Key))
                  .Append(" — ").Append(N(g.Count())).Append(" bildirim</h2><ul>");
                foreach (var r in g)
                    sb.Append("<li>").Append(E(When(r.Zaman))).Append(" <b>").Append(E(r.KullaniciAdi)).Append("</b>: ").Append(E(r.Sebep)).Append("</li>");
                sb.Append("</ul>");
                // Reports can name a question that the bank does not have. Such a card shows a
                // notice in place of the edit form but keeps the close button below, so its
                // reports can still be cleared.
                if (questions[g.Key] is { } q) sb.Append(QuestionForm(token, q, "/yonetim/bildirimler"));
                else sb.Append("<p class=\"hata\">Bu soru bankada yok.</p>");
                // A separate form, since HTML forms cannot be nested and closing reports must not
                // send the question's fields. Saving the question above does not go through this
                // action, so the reports stay listed until this button is pressed or they are
                // closed elsewhere.
                sb.Append("<form method=\"post\" action=\"/yonetim/bildirimler/").Append(N(g.Key)).Append("/coz\">").Append(Token(token))
                  .Append("<div class=\"satir\"><button type=\"submit\" class=\"ikincil\">Bildirimleri çözüldü say</button></div></form></section>");
            }
            return sb.ToString();
        }, who, "/yonetim/bildirimler");
    }

    /// <summary>
    /// The edit form shared by the report list and the single question page. The back argument goes
    /// out as the hidden field don, which QuestionPost reads through Back to return the operator to
    /// the page they came from. Only one of the retire and restore buttons is written, according to
    /// Aktif, and both skip the browser's field checks because QuestionPost ignores the other
    /// fields for them.
    /// </summary>
    private static string QuestionForm(string token, BankQuestion q, string back) =>
        $"<form method=\"post\" action=\"/yonetim/sorular/{N(q.Id)}\" aria-label=\"Soru {N(q.Id)} düzenle\">{Token(token)}"
        + $"<input type=\"hidden\" name=\"don\" value=\"{E(back)}\">"
        + QuestionFields(q.SoruYazisi, q.ACevabi, q.BCevabi, q.CCevabi, q.DCevabi, q.DogruCevab)
        + Select("zorluk", "Zorluk", Difficulties, q.Zorluk)
        + NoteFields(q.Konu, q.Aciklama, q.Kaynak)
        + "<div class=\"satir\"><button type=\"submit\" name=\"islem\" value=\"kaydet\">Soruyu kaydet</button>"
        + (q.Aktif
            ? "<button type=\"submit\" name=\"islem\" value=\"emekli\" class=\"tehlike\" formnovalidate>Emekliye ayır</button>"
            : "<button type=\"submit\" name=\"islem\" value=\"geri\" class=\"ikincil\" formnovalidate>Oyuna geri al</button>")
        + "</div></form>";

    /// <summary>
    /// The search values come from the query string and are written back into the form, so a result
    /// page can be reloaded or bookmarked with its filters intact. Retired questions are asked for
    /// only when withRetired is set.
    /// </summary>
    private async Task Questions(HttpContext context, string who, string text, string konu, bool withRetired)
    {
        var found = await _console.SearchQuestionsAsync(text, konu, withRetired, ListLimit, context.RequestAborted);
        var topics = await _console.ListTopicsAsync(context.RequestAborted);
        await Show(context, "Soru bankası", _ =>
        {
            // A GET form changes nothing and so needs no antiforgery token, which is why the
            // delegate ignores its argument. An unticked checkbox is not sent at all; GetAsync
            // then compares an empty value with "1" and gets false. The topic with the empty value
            // stands for all topics.
            var sb = new StringBuilder("<form method=\"get\" action=\"/yonetim/sorular\" class=\"kart\" role=\"search\">")
                .Append("<label for=\"ara\">Soru ya da cevapta ara</label><input id=\"ara\" name=\"ara\" value=\"").Append(E(text)).Append("\">")
                .Append(Select("konu", "Konu", [("", "Tüm konular"), .. topics.Select(t => (t, t))], konu))
                .Append("<div class=\"satir\"><label class=\"kutu\"><input type=\"checkbox\" name=\"emekli\" value=\"1\"").Append(withRetired ? " checked" : "")
                .Append("> Emekliye ayrılanlar da</label><button type=\"submit\">Ara</button></div></form>");
            // The search form is already in the builder, so an empty result still leaves the
            // operator a form to try again with.
            if (found.Count == 0) return sb.Append("<p>Soru bulunamadı.</p>").ToString();
            sb.Append("<table><thead><tr><th>No</th><th>Soru</th><th>Doğru cevap</th><th>Konu</th><th>Zorluk</th></tr></thead><tbody>");
            foreach (var q in found)
                sb.Append("<tr><td>").Append(N(q.Id)).Append("</td><td><a href=\"/yonetim/sorular/").Append(N(q.Id)).Append("\">")
                  .Append(E(q.SoruYazisi)).Append("</a>").Append(q.Aktif ? "" : " <span class=\"emekli\">(emekli)</span>").Append("</td><td>")
                  .Append(E(Answer(q))).Append("</td><td>").Append(E(q.Konu)).Append("</td><td>").Append(E(q.Zorluk)).Append("</td></tr>");
            return sb.Append("</tbody></table>").ToString();
        }, who, "/yonetim/sorular");
    }

    /// <summary>
    /// Maps the 1-based number of the correct option to its text: 3 gives CCevabi. A number outside
    /// 1 to 4 gives an empty cell instead of an exception that would lose the whole table.
    /// </summary>
    private static string Answer(BankQuestion q) => q.DogruCevab switch
    {
        1 => q.ACevabi, 2 => q.BCevabi, 3 => q.CCevabi, 4 => q.DCevabi, _ => "",
    };

    /// <summary>
    /// Shows one question for editing, retired or not, since a retired one has to be reachable here
    /// to be put back into the game.
    /// </summary>
    private async Task Question(HttpContext context, string who, long id)
    {
        var q = await _console.GetQuestionAsync(id, context.RequestAborted);
        // The id comes from the address, so it may name no question. The check stands before the
        // topic query and before Show, as the delegate reads the question without testing for
        // null.
        if (q is null)
        {
            await Text(context, 404, "Böyle bir soru yok.");
            return;
        }
        var topics = await _console.ListTopicsAsync(context.RequestAborted);
        // The form's return address is this same page, so the operator sees the stored values
        // again after saving.
        await Show(context, $"Soru {N(id)}", token =>
            TopicList(topics) + (q.Aktif ? "" : "<p class=\"emekli\">Bu soru emekliye ayrıldı: oyunda sorulmuyor.</p>")
            + "<div class=\"kart\">" + QuestionForm(token, q, $"/yonetim/sorular/{N(id)}") + "</div>", who, "/yonetim/sorular");
    }

    /// <summary>
    /// Finds players by nick or e-mail and gives each one three separate forms, for jokers, the
    /// ad-free flag and device tokens, so that a press on one never submits the values of another.
    /// </summary>
    private async Task Players(HttpContext context, string who, string text)
    {
        // A blank search, as on the first visit, runs no query and lists nobody. Otherwise at most
        // 20 players are asked for, which also bounds the token lookups that follow.
        var found = text.Trim().Length == 0 ? [] : await _console.FindPlayersAsync(text, 20, context.RequestAborted);
        var devices = new Dictionary<long, int>();
        // Token counts are fetched one player at a time before rendering, keyed by player id for
        // the delegate to read.
        foreach (var p in found) devices[p.Id] = (await _tokens.ListTokensAsync(p.Nick, context.RequestAborted)).Count;
        await Show(context, "Oyuncular", token =>
        {
            var sb = new StringBuilder("<form method=\"get\" action=\"/yonetim/oyuncular\" class=\"kart\" role=\"search\">")
                .Append("<label for=\"ara\">Takma ad ya da e-posta</label><input id=\"ara\" name=\"ara\" value=\"").Append(E(text)).Append("\">")
                .Append("<div class=\"satir\"><button type=\"submit\">Bul</button></div></form>");
            if (text.Trim().Length > 0 && found.Count == 0) sb.Append("<p>Oyuncu bulunamadı.</p>");
            // Carries the search along, so a change returns to the same result list. Escaping
            // keeps the address within the plain ASCII that Back accepts: a search for "ayşe"
            // becomes ara=ay%C5%9Fe, where the raw letter would send the operator to the
            // unfiltered page.
            var back = "/yonetim/oyuncular?ara=" + Uri.EscapeDataString(text);
            foreach (var p in found)
            {
                // Escaping makes the nick a single path segment. A nick such as "a/b" is sent as
                // a%2Fb, so the split on slashes in PostAsync still sees one part, which is
                // unescaped there.
                var action = "/yonetim/oyuncular/" + Uri.EscapeDataString(p.Nick);
                sb.Append("<section class=\"kart\" aria-label=\"Oyuncu ").Append(E(p.Nick)).Append("\"><h2>").Append(E(p.Nick)).Append("</h2><p>")
                  .Append(E(p.Email)).Append(" · ").Append(N(p.DogruSayisi)).Append(" doğru · jokerler: cevap ").Append(N(p.AnswerQuantity))
                  .Append(", %50 ").Append(N(p.FiftyPercentQuantity)).Append(", pas ").Append(N(p.PassQuantity)).Append(", %25 ")
                  .Append(N(p.TwentyFivePercentQuantity)).Append(" · ").Append(p.Reklamsiz ? "reklamsız" : "reklamlı").Append("</p>")
                  .Append("<form method=\"post\" action=\"").Append(E(action)).Append("/joker\">").Append(Token(token))
                  .Append("<input type=\"hidden\" name=\"don\" value=\"").Append(E(back)).Append("\"><div class=\"satir\">");
                // The first item of each pair is the field name that the joker case in PostAsync
                // reads; a name changed here alone would be read there as missing and grant 0.
                foreach (var (name, label) in new[] { ("cevap", "Cevap"), ("yuzde50", "%50"), ("pas", "Pas"), ("yuzde25", "%25") })
                {
                    // The player id is part of the element id because the same four inputs repeat
                    // for every player, and a label must point at the input in its own card.
                    var id = $"j-{name}-{p.Id}";
                    sb.Append("<div><label for=\"").Append(id).Append("\">").Append(E(label)).Append("</label><input id=\"").Append(id)
                      .Append("\" name=\"").Append(name).Append("\" type=\"number\" min=\"0\" max=\"1000000\" value=\"0\"></div>");
                }
                // The hidden deger field holds the state wanted after the press, the opposite of
                // the current one: an ad-free player's form sends 0. Since it names a target and
                // does not toggle, sending it twice asks for the same state twice.
                sb.Append("<button type=\"submit\">Joker ver</button></div></form>")
                  .Append("<form method=\"post\" action=\"").Append(E(action)).Append("/reklamsiz\">").Append(Token(token))
                  .Append("<input type=\"hidden\" name=\"don\" value=\"").Append(E(back)).Append("\">")
                  .Append("<input type=\"hidden\" name=\"deger\" value=\"").Append(p.Reklamsiz ? "0" : "1").Append("\">")
                  .Append("<div class=\"satir\"><button type=\"submit\" class=\"ikincil\">").Append(p.Reklamsiz ? "Reklamsızlığı kaldır" : "Reklamsız yap")
                  .Append("</button></div></form>")
                  .Append("<form method=\"post\" action=\"").Append(E(action)).Append("/anahtarlar\">").Append(Token(token))
                  .Append("<input type=\"hidden\" name=\"don\" value=\"").Append(E(back)).Append("\">")
                  .Append("<div class=\"satir\"><span>").Append(N(devices[p.Id])).Append(" cihaz anahtarı</span>")
                  .Append("<button type=\"submit\" class=\"tehlike\">Cihaz anahtarlarını iptal et</button></div></form></section>");
            }
            return sb.ToString();
        }, who, "/yonetim/oyuncular");
    }

    /// <summary>
    /// Shows the form for a new announcement above those that have not yet expired. The length and
    /// hour limits come from the constants of PushMessages, so the inputs follow when those change.
    /// </summary>
    private async Task Pushes(HttpContext context, string who)
    {
        // Starting after id 0 leaves no positive id out, so the table is not cut to the newer
        // announcements.
        var live = await _push.LiveAfterAsync(0, context.RequestAborted);
        await Show(context, "Duyurular", token =>
        {
            var sb = new StringBuilder("<form method=\"post\" action=\"/yonetim/duyurular\" class=\"kart\">").Append(Token(token))
                .Append(Field("gonderen", "Gönderen", "Minare", PushMessages.MaxSender))
                .Append(Field("mesaj", "Mesaj", "", PushMessages.MaxText, multiline: true))
                .Append("<div class=\"satir\"><div><label for=\"saat\">Kaç saat</label><input id=\"saat\" name=\"saat\" type=\"number\" min=\"1\" max=\"")
                .Append(N(PushMessages.MaxHours)).Append("\" value=\"24\"></div><button type=\"submit\">Gönder</button></div></form>");
            if (live.Count == 0) return sb.Append("<p>Süresi geçmemiş duyuru yok.</p>").ToString();
            sb.Append("<table><thead><tr><th>No</th><th>Gönderen</th><th>Mesaj</th><th>Gönderildi</th><th>Bitiş</th></tr></thead><tbody>");
            foreach (var m in live)
                sb.Append("<tr><td>").Append(N(m.Id)).Append("</td><td>").Append(E(m.Gonderen)).Append("</td><td>").Append(E(m.Mesaj))
                  .Append("</td><td>").Append(E(When(m.GonderimZamani))).Append("</td><td>").Append(E(When(m.BitisZamani))).Append("</td></tr>");
            return sb.Append("</tbody></table>").ToString();
        }, who, "/yonetim/duyurular");
    }

    /// <summary>
    /// Read-only view of the recorded operator actions, with the values before and after each
    /// change. It has no form, so the delegate leaves the token unused.
    /// </summary>
    private async Task AuditLog(HttpContext context, string who)
    {
        // Asks for no more than 200 entries, which keeps the page bounded as the log grows.
        var entries = await _console.ListAuditAsync(200, context.RequestAborted);
        await Show(context, "Denetim kaydı", _ =>
        {
            if (entries.Count == 0) return "<p>Henüz kayıt yok.</p>";
            var sb = new StringBuilder("<table class=\"kayit\"><thead><tr><th>Zaman</th><th>Operatör</th><th>İşlem</th><th>Hedef</th><th>Önce</th><th>Sonra</th></tr></thead><tbody>");
            foreach (var e in entries)
                sb.Append("<tr><td>").Append(E(When(e.Zaman))).Append("</td><td>").Append(E(e.Operator)).Append("</td><td>").Append(E(e.Islem))
                  .Append("</td><td>").Append(E(e.Hedef)).Append("</td><td class=\"json\">").Append(E(e.Onceki)).Append("</td><td class=\"json\">")
                  .Append(E(e.Sonraki)).Append("</td></tr>");
            return sb.Append("</tbody></table>").ToString();
        }, who, "/yonetim/kayitlar");
    }

    /// <summary>
    /// Runs the change named by the path and answers each case itself. The caller has already
    /// checked the session and the antiforgery token; who is the signed-in operator's name and is
    /// passed to every action so the change can be attributed.
    /// </summary>
    private async Task PostAsync(HttpContext context, string path, string who)
    {
        var ct = context.RequestAborted;
        // The antiforgery check has already read the body when it looked for its token; the
        // request keeps the parsed form, so this does not consume the stream a second time.
        var form = await context.Request.ReadFormAsync(ct);
        // "/bildirimler/17/coz" becomes the three parts bildirimler, 17 and coz. The list patterns
        // below match on the exact number of parts, so a longer or shorter path falls through to
        // the 404.
        var parts = path.Trim('/').Split('/');
        switch (parts)
        {
            case ["cikis"]:
                await context.SignOutAsync(Scheme);
                context.Response.Redirect("/yonetim/giris");
                return;
            // When the id does not parse, the guard fails and matching goes on to the default
            // case, so a malformed id is answered like an unknown action and reaches no store.
            case ["gonderiler", var sid] when Id(sid) is { } id:
                await SubmissionPost(context, form, who, id);
                return;
            case ["sorular", var qid] when Id(qid) is { } id:
                await QuestionPost(context, form, who, id);
                return;
            case ["bildirimler", var rid, "coz"] when Id(rid) is { } id:
                // The count tells two outcomes apart: zero means there was nothing open for the
                // question, for instance because another operator closed the reports first.
                var closed = await _actions.ResolveReportsAsync(who, id, ct);
                Done(context, closed > 0 ? $"Soru {N(id)}: {N(closed)} bildirim çözüldü." : $"Soru {N(id)} için açık bildirim yok.", "/yonetim/bildirimler");
                return;
            case ["oyuncular", var nick, "joker"]:
            {
                // The order of the arguments matters: answer, fifty percent, pass, twenty-five
                // percent. A field that is missing or not a plain number counts as 0, so the
                // operator can fill in just one of them.
                var amounts = new JokerAmounts(Amount(form["cevap"]), Amount(form["yuzde50"]), Amount(form["pas"]), Amount(form["yuzde25"]));
                var ok = await _actions.GrantJokersAsync(who, Uri.UnescapeDataString(nick), amounts, ct);
                Done(context, ok ? $"{Uri.UnescapeDataString(nick)} adlı oyuncuya jokerler verildi." : "Oyuncu bulunamadı.", Back(form, "/yonetim/oyuncular"));
                return;
            }
            case ["oyuncular", var nick, "reklamsiz"]:
            {
                // Only the exact value 1 turns ads off; a missing or different value asks for ads
                // to be turned on again.
                var on = form["deger"] == "1";
                var ok = await _actions.SetAdFreeAsync(who, Uri.UnescapeDataString(nick), on, ct);
                Done(context, ok ? (on ? "Oyuncu reklamsız." : "Reklamsızlık kaldırıldı.") : "Oyuncu bulunamadı.", Back(form, "/yonetim/oyuncular"));
                return;
            }
            case ["oyuncular", var nick, "anahtarlar"]:
            {
                // Null means there is no such player, while 0 means the player exists but had no
                // tokens, so the two must not be merged into one message.
                var revoked = await _actions.RevokeTokensAsync(who, Uri.UnescapeDataString(nick), ct);
                Done(context, revoked is null ? "Oyuncu bulunamadı." : $"{N(revoked.Value)} cihaz anahtarı iptal edildi.", Back(form, "/yonetim/oyuncular"));
                return;
            }
            case ["duyurular"]:
            {
                var (sender, text) = (form["gonderen"].ToString().Trim(), form["mesaj"].ToString().Trim());
                // Hours that are missing, signed or not a number become 0 and go to the refusal
                // check below, which sees the value before anything is sent.
                var hours = int.TryParse(form["saat"], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ? h : 0;
                // A non-null result is the reason to show the operator. It is tested on the
                // trimmed texts, the same ones that are sent afterwards.
                if (PushMessages.Refusal(sender, text, hours) is { } refusal)
                {
                    Done(context, refusal, "/yonetim/duyurular");
                    return;
                }
                var id = await _actions.SendPushAsync(who, sender, text, hours, ct);
                Done(context, $"Duyuru {N(id)} gönderildi; {N(hours)} saat alınabilir.", "/yonetim/duyurular");
                return;
            }
            default:
                await Text(context, 404, "Böyle bir işlem yok.");
                return;
        }
    }

    /// <summary>
    /// Handles the three buttons of a submission card. Rejecting needs only the id; saving and
    /// approving both validate and store the edited fields first, and approving then moves on to
    /// the question bank.
    /// </summary>
    private async Task SubmissionPost(HttpContext context, IFormCollection form, string who, long id)
    {
        var ct = context.RequestAborted;
        var back = "/yonetim/gonderiler";
        var action = form["islem"].ToString();
        // Stands before validation so that a submission with missing or unfit fields can be
        // rejected as it is.
        if (action == "reddet")
        {
            Done(context, await _actions.RejectAsync(who, id, ct) ? $"Gönderi {N(id)} reddedildi." : "Bekleyen böyle bir gönderi yok.", back);
            return;
        }
        var (text, options, correct) = QuestionOf(form);
        var zorluk = form["zorluk"].ToString();
        // The difficulty is checked only for an approval; for a plain save null is passed, because
        // the edited submission does not carry one.
        if (Refusal(text, options, correct, action == "onayla" ? zorluk : null) is { } refusal)
        {
            Done(context, $"Gönderi {N(id)}: {refusal}", back);
            return;
        }
        var edited = new Submission(id, text, options[0], options[1], options[2], options[3], correct, SubmissionStatus.Pending, 0);
        // The edit is stored before the approval, so what enters the bank is the text the operator
        // saw and corrected. False means the submission is no longer pending, and then the
        // approval is not tried.
        if (!await _actions.EditSubmissionAsync(who, edited, ct))
        {
            Done(context, "Bekleyen böyle bir gönderi yok.", back);
            return;
        }
        // Any action other than onayla stops here, so an unknown or missing button value saves the
        // edit but never approves it.
        if (action != "onayla")
        {
            Done(context, $"Gönderi {N(id)} kaydedildi.", back);
            return;
        }
        // Approval is a second step with its own result: should another operator decide on the
        // submission between the two calls, the message says it is no longer pending.
        Done(context, await _actions.ApproveAsync(who, id, zorluk, ct) ? $"Gönderi {N(id)} soru bankasına alındı." : "Bekleyen böyle bir gönderi yok.", back);
    }

    /// <summary>
    /// Retire and restore are handled by id alone and return early; any other button value is taken
    /// as an edit of the whole question.
    /// </summary>
    private async Task QuestionPost(HttpContext context, IFormCollection form, string who, long id)
    {
        var ct = context.RequestAborted;
        var back = Back(form, $"/yonetim/sorular/{N(id)}");
        switch (form["islem"].ToString())
        {
            case "emekli":
                Done(context, await _actions.SetQuestionActiveAsync(who, id, false, ct) ? $"Soru {N(id)} emekliye ayrıldı." : "Soru zaten oyunda değil.", back);
                return;
            case "geri":
                Done(context, await _actions.SetQuestionActiveAsync(who, id, true, ct) ? $"Soru {N(id)} oyuna geri alındı." : "Soru zaten oyunda.", back);
                return;
        }
        var (text, options, correct) = QuestionOf(form);
        var zorluk = form["zorluk"].ToString();
        var (konu, aciklama, kaynak) = (form["konu"].ToString().Trim(), form["aciklama"].ToString().Trim(), form["kaynak"].ToString().Trim());
        // The notes are looked at only when the question itself passes, so the operator gets one
        // reason at a time, with the question's own first. Null from both means the edit may go
        // on.
        if ((Refusal(text, options, correct, zorluk) ?? ConsoleActions.NotesRefusal(konu, aciklama, kaynak)) is { } refusal)
        {
            Done(context, $"Soru {N(id)}: {refusal}", back);
            return;
        }
        var edited = new BankQuestion(id, text, options[0], options[1], options[2], options[3], correct, zorluk, true, konu, aciklama, kaynak);
        Done(context, await _actions.EditQuestionAsync(who, edited, ct) ? $"Soru {N(id)} kaydedildi." : "Böyle bir soru yok.", back);
    }

    private static string? Refusal(string text, string[] options, int correct, string? zorluk) =>
        ConsoleActions.Refusal(text, options, correct, zorluk);

    /// <summary>
    /// Reads the fields shared by submissions and bank questions. The options array has four items
    /// even when fields are missing, as those become empty strings, so callers may index 0 to 3
    /// before or after validating. A correct answer that does not parse becomes 0, which matches no
    /// option.
    /// </summary>
    private static (string Text, string[] Options, int Correct) QuestionOf(IFormCollection form) =>
        (form["soru"].ToString().Trim(),
         [form["a"].ToString().Trim(), form["b"].ToString().Trim(), form["c"].ToString().Trim(), form["d"].ToString().Trim()],
         int.TryParse(form["dogru"], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0);

    /// <summary>
    /// Accepts digits only: "42" gives 42, while "-1", "+1", " 42", an empty text and a number too
    /// large for a long give null.
    /// </summary>
    private static long? Id(string text) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;

    /// <summary>
    /// Turns a form value into a grant between 0 and 1000000 without failing: "25" gives 25,
    /// "2000000" is cut to 1000000, and "-3", an empty value or a number beyond the range of int
    /// gives 0.
    /// </summary>
    private static int Amount(Microsoft.Extensions.Primitives.StringValues value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 0, 1_000_000) : 0;
}
