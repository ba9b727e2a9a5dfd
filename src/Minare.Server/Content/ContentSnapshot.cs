using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Minare.Server.Storage;

namespace Minare.Server.Content;

/// <summary>
/// The content answers, serialized once per content version so that serving them is a copy of bytes.
/// </summary>
public sealed class ContentSnapshot
{
    // Turkish letters stay readable; characters that matter to HTML are still escaped.
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        Indented = false,
    };

    public long Version { get; }
    public int QuestionCount { get; }
    /// <summary>The active questions with their keys, for the answers the server checks itself (the daily quiz).</summary>
    public IReadOnlyList<Question> Questions { get; }
    /// <summary>Questions per floor: the floor multiplier times the bank size, in single precision, truncated.</summary>
    public int KatCikmaPer { get; }
    public byte[] SorularAll { get; }
    public byte[] TahminModu { get; }
    public byte[] AyetHadis { get; }
    public byte[] YeniVarmi { get; }
    private readonly Dictionary<string, byte[]> _training;
    public static readonly byte[] EmptyTraining = Encoding.UTF8.GetBytes("{\"antremanSorulari\":[]}");

    public ContentSnapshot(ContentSet content, float katCarpani)
    {
        Version = content.Version;
        QuestionCount = content.Questions.Count;
        Questions = content.Questions;
        KatCikmaPer = FloorSize(katCarpani, QuestionCount);
        SorularAll = Write(w =>
        {
            w.WriteStartArray("sorular");
            foreach (var q in content.Questions) WriteQuestion(w, q);
            w.WriteEndArray();
            w.WriteNumber("katCarpani", katCarpani);
        });
        _training = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var zorluk in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard })
        {
            _training[zorluk] = Write(w =>
            {
                w.WriteStartArray("antremanSorulari");
                foreach (var q in content.Questions.Where(q => q.Zorluk == zorluk)) WriteQuestion(w, q);
                w.WriteEndArray();
            });
        }
        TahminModu = Write(w =>
        {
            w.WriteStartArray("tahminSorulari");
            foreach (var g in content.Guesses)
            {
                w.WriteStartObject();
                w.WriteString("soru", g.Soru);
                w.WriteString("cevap1", g.Cevap1);
                w.WriteString("cevap2", g.Cevap2);
                w.WriteString("cevap3", g.Cevap3);
                w.WriteNumber("dogruCevap", g.DogruCevap);
                if (g.Konu.Length > 0) w.WriteString("konu", g.Konu);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        var sayings = new StringBuilder();
        foreach (var s in content.Sayings) sayings.Append(s.Metin).Append('\\').Append(s.Kaynak).Append('\\');
        AyetHadis = Encoding.UTF8.GetBytes(sayings.ToString());
        // The fourth piece is the number of correct answers that currently lifts a player one floor.
        YeniVarmi = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{content.Questions.Count};{content.Guesses.Count};{content.Sayings.Count};{KatCikmaPer}"));
    }

    public static int FloorSize(float katCarpani, int questionCount)
    {
        var product = katCarpani * questionCount;
        return product >= int.MaxValue ? int.MaxValue : product <= 0 ? 0 : (int)product;
    }

    /// <summary>The floor a count stands on; 0 when the bank is too small to make floors.</summary>
    public int FloorOf(int count) => KatCikmaPer > 0 ? count / KatCikmaPer : 0;

    /// <summary>The training list for a difficulty word; any other word gives an empty list.</summary>
    public byte[] Training(string word) => _training.TryGetValue(word, out var bytes) ? bytes : EmptyTraining;

    private static void WriteQuestion(Utf8JsonWriter w, Question q)
    {
        w.WriteStartObject();
        w.WriteNumber("id", q.Id);
        w.WriteString("soruYazisi", q.SoruYazisi);
        w.WriteString("aCevabi", q.ACevabi);
        w.WriteString("bCevabi", q.BCevabi);
        w.WriteString("cCevabi", q.CCevabi);
        w.WriteString("dCevabi", q.DCevabi);
        w.WriteNumber("dogruCevab", q.DogruCevab);
        WriteNotes(w, q);
        w.WriteEndObject();
    }

    /// <summary>The topic, explanation and source, each only when the question has it: an old client skips them.</summary>
    private static void WriteNotes(Utf8JsonWriter w, Question q)
    {
        if (q.Konu.Length > 0) w.WriteString("konu", q.Konu);
        if (q.Aciklama.Length > 0) w.WriteString("aciklama", q.Aciklama);
        if (q.Kaynak.Length > 0) w.WriteString("kaynak", q.Kaynak);
    }

    internal static byte[] Write(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
