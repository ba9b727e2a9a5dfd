/*
 * Builds the HTML of the /yonetim/ pages as plain strings. A caller joins field helpers such as
 * QuestionFields, NoteFields and Select into a body, and Page wraps that body in the head, menu
 * and sign-out form. Labels, values and titles go through E on their way in, while the body, field
 * names and list ids are written as given, so whoever builds them must encode outside text first.
 * The class keeps no state between calls beyond its constant tables and the encoder.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Minare.Server.Yonetim;

/// <summary>The console's pages: one layout, forms that work without script, every outside text encoded.</summary>
internal static class Html
{
    // Turkish letters stay letters in the page's source; markup characters are still encoded
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(System.Text.Unicode.UnicodeRanges.All);

    /// <summary>
    /// Null becomes empty text, so callers may pass optional values. Quotes are encoded along with
    /// angle brackets and ampersands, which is why the result fits both element text and the
    /// double-quoted attributes written here: "Ş&lt;b" gives "Ş&amp;lt;b".
    /// </summary>
    public static string E(string? text) => Encoder.Encode(text ?? "");

    /// <summary>
    /// Digits without group separators, whatever the server's culture: 1234567 gives "1234567".
    /// QuestionFields relies on this, since Select compares the result with the values in Options
    /// as text.
    /// </summary>
    public static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes seconds, not milliseconds: 90 gives "1970-01-01 00:01 UTC", the odd seconds dropped,
    /// while a present-day time in milliseconds is out of range and throws. The invariant culture
    /// keeps the calendar and separators the same on any server.
    /// </summary>
    public static string When(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Menu order is the order here. Page writes each path into its link without encoding, so a
    /// path must hold no markup characters.
    /// </summary>
    private static readonly (string Path, string Title)[] Menu =
    [
        ("/yonetim/", "Özet"),
        ("/yonetim/gonderiler", "Gönderiler"),
        ("/yonetim/bildirimler", "Bildirimler"),
        ("/yonetim/sorular", "Soru bankası"),
        ("/yonetim/oyuncular", "Oyuncular"),
        ("/yonetim/duyurular", "Duyurular"),
        ("/yonetim/kayitlar", "Denetim kaydı"),
    ];

    /// <summary>A whole page; <paramref name="who"/> is null on the sign-in page, which has no menu.</summary>
    public static string Page(string title, string body, string? who, string token, string? message, string current)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html><html lang=\"tr\"><head><meta charset=\"utf-8\">")
          .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
          .Append("<title>").Append(E(title)).Append(" · Minare yönetim</title>")
          .Append("<link rel=\"stylesheet\" href=\"/yonetim/stil.css\"></head><body>")
          .Append("<a class=\"atla\" href=\"#icerik\">İçeriğe geç</a>");
        // Only null leaves out the menu and sign-out form; an empty name still gets both. The
        // token is written nowhere else in the layout, so any form inside the body has to bring
        // its own through Token.
        if (who != null)
        {
            sb.Append("<header><nav aria-label=\"Ana menü\"><ul>");
            // The current page is found by exact text match, trailing slash included: "/yonetim/"
            // marks the first entry, "/yonetim" marks none.
            foreach (var (path, name) in Menu)
                sb.Append("<li><a href=\"").Append(path).Append('"').Append(path == current ? " aria-current=\"page\"" : "")
                  .Append('>').Append(E(name)).Append("</a></li>");
            sb.Append("</ul></nav><form method=\"post\" action=\"/yonetim/cikis\" class=\"cikis\">").Append(Token(token))
              .Append("<span>").Append(E(who)).Append("</span> <button type=\"submit\">Çıkış</button></form></header>");
        }
        // The id is the target of the skip link at the top of the body, so the two must change
        // together.
        sb.Append("<main id=\"icerik\"><h1>").Append(E(title)).Append("</h1>");
        if (!string.IsNullOrEmpty(message)) sb.Append("<p class=\"mesaj\" role=\"status\">").Append(E(message)).Append("</p>");
        // The body goes in as markup, unencoded; encoding it here would show its tags as text.
        sb.Append(body).Append("</main></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// The field name is the one ASP.NET Core's antiforgery check looks for by default in a posted
    /// form, so it cannot be renamed here alone.
    /// </summary>
    public static string Token(string token) => $"<input type=\"hidden\" name=\"__RequestVerificationToken\" value=\"{E(token)}\">";

    /// <summary>
    /// The limits reach the browser only as maxlength and required attributes, so they guide typing
    /// and do not bind what a request may contain. The name and list arguments are written
    /// unencoded and should be fixed words from code.
    /// </summary>
    public static string Field(string name, string label, string value, int max, bool multiline = false, bool required = true, string? list = null)
    {
        // Six random hex digits keep ids apart when one page repeats a field name in several
        // forms, so that each label points to its own input. The id differs on every rendering; a
        // style, script or test should find the field by name.
        var id = "f-" + name + "-" + Guid.NewGuid().ToString("N")[..6];
        var need = required ? " required" : "";
        // Names the datalist offering suggestions: NoteFields passes "konular", the id TopicList
        // writes, so a page needs both for suggestions to appear. Only the single-line input uses
        // it, as a textarea takes no list.
        var options = list is null ? "" : $" list=\"{list}\"";
        var input = multiline
            ? $"<textarea id=\"{id}\" name=\"{name}\" maxlength=\"{max}\" rows=\"3\"{need}>{E(value)}</textarea>"
            : $"<input id=\"{id}\" name=\"{name}\" value=\"{E(value)}\" maxlength=\"{max}\"{need}{options}>";
        return $"<div class=\"alan\"><label for=\"{id}\">{E(label)}</label>{input}</div>";
    }

    /// <summary>
    /// Unlike Field, this returns the label and select without a wrapping div, so the caller
    /// decides how they are laid out.
    /// </summary>
    public static string Select(string name, string label, IEnumerable<(string Value, string Text)> options, string selected)
    {
        var id = "f-" + name + "-" + Guid.NewGuid().ToString("N")[..6];
        var sb = new StringBuilder($"<label for=\"{id}\">{E(label)}</label><select id=\"{id}\" name=\"{name}\">");
        // An option is marked when its value equals the selected text exactly, case included. With
        // no match none is marked, and the browser shows the first: a correct answer of 0 displays
        // as "1 (A)".
        foreach (var (value, text) in options)
            sb.Append("<option value=\"").Append(E(value)).Append('"').Append(value == selected ? " selected" : "").Append('>')
              .Append(E(text)).Append("</option>");
        return sb.Append("</select>").ToString();
    }

    /// <summary>
    /// The first part of each pair is the value posted and compared, the second only what the
    /// operator reads.
    /// </summary>
    public static IEnumerable<(string, string)> Difficulties => [("BASIT", "Basit"), ("ORTA", "Orta"), ("ZOR", "Zor")];

    /// <summary>
    /// Answers count from 1 in the order of the fields a to d, so 3 stands for the text in field c.
    /// </summary>
    public static IEnumerable<(string, string)> Options => [("1", "1 (A)"), ("2", "2 (B)"), ("3", "3 (C)"), ("4", "4 (D)")];

    /// <summary>The text and four options of a question or a submission, as form fields.</summary>
    public static string QuestionFields(string text, string a, string b, string c, string d, int correct) =>
        Field("soru", "Soru", text, ConsoleActions.MaxText, multiline: true)
        + "<div class=\"secenekler\">"
        + Field("a", "A cevabı", a, ConsoleActions.MaxOption) + Field("b", "B cevabı", b, ConsoleActions.MaxOption)
        + Field("c", "C cevabı", c, ConsoleActions.MaxOption) + Field("d", "D cevabı", d, ConsoleActions.MaxOption)
        + "</div>"
        + Select("dogru", "Doğru cevap", Options, N(correct));

    /// <summary>A bank question's topic, explanation and source; any of them may stay empty.</summary>
    public static string NoteFields(string konu, string aciklama, string kaynak) =>
        Field("konu", "Konu", konu, ConsoleActions.MaxTopic, required: false, list: "konular")
        + Field("aciklama", "Açıklama (doğru cevabın altında gösterilir)", aciklama, ConsoleActions.MaxExplanation, multiline: true, required: false)
        + Field("kaynak", "Kaynak", kaynak, ConsoleActions.MaxSource, required: false);

    /// <summary>The known topics offered while a topic is typed.</summary>
    public static string TopicList(IEnumerable<string> topics) =>
        "<datalist id=\"konular\">" + string.Concat(topics.Select(t => $"<option value=\"{E(t)}\"></option>")) + "</datalist>";

    /// <summary>
    /// Page links to /yonetim/stil.css and does not inline this text. The class names atla, cikis,
    /// mesaj and secenekler are shared with the markup above and must be renamed in both places.
    /// The secenekler grid fits as many 200px columns as it can: four options with three 12px gaps
    /// need 836px, so they share one row at the full 960px width, and stack in one column on a
    /// 360px screen.
    /// </summary>
    public const string Css = """
        :root { color-scheme: light; --ana: #1f5f4a; --zemin: #f6f4ee; --cizgi: #c9c3b3; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 16px/1.5 "DejaVu Sans", system-ui, sans-serif; background: var(--zemin); color: #1d1d1b; }
        .atla { position: absolute; left: -999px; } .atla:focus { left: 8px; top: 8px; background: #fff; padding: 4px; z-index: 2; }
        header { background: var(--ana); color: #fff; display: flex; flex-wrap: wrap; align-items: center; justify-content: space-between; padding: 4px 12px; }
        header ul { list-style: none; margin: 0; padding: 0; display: flex; flex-wrap: wrap; gap: 4px 14px; }
        header a { color: #fff; } header a[aria-current] { font-weight: bold; text-decoration-thickness: 3px; }
        .cikis { display: flex; align-items: center; gap: 8px; margin: 0; }
        main { max-width: 960px; margin: 0 auto; padding: 12px; }
        h1 { font-size: 1.5rem; color: var(--ana); } h2 { font-size: 1.15rem; margin: 0 0 6px; }
        .kart { background: #fff; border: 1px solid var(--cizgi); border-radius: 6px; padding: 12px; margin: 0 0 14px; }
        label { display: block; font-weight: bold; margin: 8px 0 2px; }
        input, textarea, select, button { font: inherit; max-width: 100%; }
        input, textarea { width: 100%; padding: 6px; border: 1px solid #8a8474; border-radius: 4px; }
        .secenekler { display: grid; grid-template-columns: repeat(auto-fit, minmax(200px, 1fr)); gap: 0 12px; }
        .satir { display: flex; flex-wrap: wrap; gap: 8px; align-items: end; margin-top: 10px; }
        .satir label { margin: 0 0 2px; } .satir input[type=number] { width: 7em; }
        label.kutu { display: inline-flex; align-items: center; gap: 6px; font-weight: normal; margin: 0; } label.kutu input { width: auto; }
        button { background: var(--ana); color: #fff; border: 0; border-radius: 4px; padding: 8px 14px; cursor: pointer; }
        button.ikincil { background: #6b665a; } button.tehlike { background: #8c2f24; }
        :focus-visible { outline: 3px solid #d89b1d; outline-offset: 2px; }
        .mesaj { background: #e3f1e9; border-left: 4px solid var(--ana); padding: 8px; }
        .hata { background: #f7e1de; border-left: 4px solid #8c2f24; padding: 8px; }
        table { border-collapse: collapse; width: 100%; background: #fff; } td, th { border: 1px solid var(--cizgi); padding: 4px 6px; text-align: left; vertical-align: top; }
        .kayit td { font-size: .9rem; } .kayit td.json { overflow-wrap: anywhere; font-family: "DejaVu Sans Mono", monospace; font-size: .8rem; }
        .sayilar { display: grid; grid-template-columns: repeat(auto-fit, minmax(150px, 1fr)); gap: 10px; }
        .sayilar div { background: #fff; border: 1px solid var(--cizgi); border-radius: 6px; padding: 10px; }
        .sayilar b { display: block; font-size: 1.6rem; color: var(--ana); }
        .emekli { color: #8c2f24; font-weight: bold; }
        """;
}
