/*
 * Checks how the server treats names and addresses that resemble a registered one, at sign-up and
 * at lookup. Three rules meet here: characters outside the allowed set are refused as invalid,
 * ASCII upper and lower case count as the same, and a new nickname that reads like an existing one
 * is refused as taken. Lookups apply only the case rule, so two look-alikes already stored remain
 * separate players. The tests compare answers first and then the player count, ranking or mail, to
 * show that a refusal left no trace.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Net;
using System.Text.Json;

namespace Minare.Server.Tests;

/// <summary>Names and addresses that look like a registered one: refused, or taken for that same one.</summary>
public sealed class LookAlikeNameTests
{
    /// <summary>
    /// Plain ASCII with the letter i in it, which Turkish dotted and dotless forms and full-width
    /// letters can imitate.
    /// </summary>
    private const string Nick = "ilim_yolcu1";
    private const string Email = "ilim@example.com";
    private const string NickInvalid = "Geçersiz isim girişi yapıldı!";
    private const string EmailInvalid = "Geçersiz email girişi yapıldı!";

    // (nickname, address, answer), each tried after Nick and Email have signed up.
    private static readonly (string Nick, string Email, string Answer)[] Attempts =
    [
        (Nick + "\n", "baska1@example.com", NickInvalid),
        (Nick + "\r\n", "baska2@example.com", NickInvalid),
        (Nick + " ", "baska3@example.com", NickInvalid),
        (" " + Nick, "baska4@example.com", NickInvalid),
        (Nick + "\t", "baska5@example.com", NickInvalid),
        ("ILIM_YOLCU1", "baska6@example.com", "Bu İsim Zaten Alınmış!"),
        ("İlim_yolcu1", "baska7@example.com", NickInvalid),
        ("ılım_yolcu1", "baska8@example.com", NickInvalid),
        ("ｉｌｉｍ_yolcu1", "baska9@example.com", NickInvalid),
        ("\u212Aabe_yolcu", "baska10@example.com", NickInvalid),
        ("yeni_oyuncu1", Email + "\n", EmailInvalid),
        ("yeni_oyuncu2", " " + Email, EmailInvalid),
        ("yeni_oyuncu3", "ILIM@EXAMPLE.COM", "Bu Email Zaten Kayıtlı!"),
        ("yeni_oyuncu4", "İlim@example.com", EmailInvalid),
        ("yeni_oyuncu5", "ılım@example.com", EmailInvalid),
        ("yeni_oyuncu6", "ｉlim@example.com", EmailInvalid),
        ("yeni_oyuncu7", "ilim@exampl\u0435.com", EmailInvalid),
    ];

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task LookAlikes_NeverSignUpBesideTheNameTheyResemble(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync(Nick, Email)).Body);
        await s.ReportCountAsync(Nick, 5);
        var players = (await s.Store.CountsAsync()).Players;

        var answers = new List<(string, string, string)>();
        // Each answer is stored with the name and address that were sent, so the list has the
        // shape of Attempts and one comparison checks every row in order.
        foreach (var (nick, email, _) in Attempts) answers.Add((nick, email, (await s.RegisterAsync(nick, email)).Body));
        Assert.Equal(Attempts, answers);
        Assert.Equal(players, (await s.Store.CountsAsync()).Players);

        using var ranking = JsonDocument.Parse((await s.GetAsync("Seviyeler")).Body);
        var names = ranking.RootElement.GetProperty("seviyeler").EnumerateArray().Select(r => r.GetProperty("kisiNick").GetString()!).ToList();
        Assert.Equal([Nick], names);
    }

    // (registered, later sign-up, whether the later one reads the same in the ranking)
    private static readonly (string First, string Second, bool Confusable)[] Pairs =
    [
        ("yasinkilic", "yasinkiIic", true),
        ("yasin_01", "yasin_Ol", true),
        ("yasin_01", "YASIN_Ol", true),
        ("modern_1", "rnodern_I", true),
        ("kuvvet_1", "kuwet_1", true),
        ("cloud_55", "doud_55", true),
        ("IlIl_yolcu", "1l1l_yolcu", true),
        ("hafiz.0", "hafiz.o", true),
        ("ilker_a", "ilker_b", false),
        ("yolcu_12", "yolcu_21", false),
        ("mehmet_1", "rnehrnet", false),
    ];

    public static TheoryData<string, int> PairCases()
    {
        // Crosses both engines with each index into Pairs, 2 × 11 = 22 cases. A row added to Pairs
        // is run on both without a change here.
        var data = new TheoryData<string, int>();
        foreach (var engine in new[] { ServerUnderTest.Sqlite, ServerUnderTest.Postgres })
            for (var i = 0; i < Pairs.Length; i++) data.Add(engine, i);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(PairCases))]
    public async Task ANameThatReadsLikeARegisteredOneIsTaken(string engine, int pair)
    {
        var (first, second, confusable) = Pairs[pair];
        await using var s = await ServerUnderTest.StartAsync(engine);
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync(first, "ilk@example.com")).Body);
        Assert.Equal(confusable ? "Bu İsim Zaten Alınmış!" : "Kaydınız Oldu", (await s.RegisterAsync(second, "ikinci@example.com")).Body);
        Assert.Equal(confusable ? 1 : 2, (await s.Store.CountsAsync()).Players);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task LookAlikesSignedUpBeforeBothPlayOnAndNoThirdJoinsThem(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var dialect = s.Server.Services.GetRequiredService<Minare.Server.Storage.SqlDialect>();
        // two look-alikes from before skeletons were kept
        await using (var c = dialect.CreateConnection())
        {
            await c.OpenAsync();
            await Dapper.SqlMapper.ExecuteAsync(c,
                """
                INSERT INTO oyuncular (nick, nick_key, email, email_key, dogru_sayisi, kayit_zamani) VALUES
                ('eski_kilic', 'eski_kilic', 'a@example.com', 'a@example.com', 5, 1),
                ('eski_kiIic', 'eski_kiiic', 'b@example.com', 'b@example.com', 3, 2)
                """);
        }
        // The rows went in while the server was running, so the checks come after a restart, once
        // it has started on a database that already holds both.
        await s.RestartAsync();
        Assert.Equal("5:5", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "eski_kilic"))).Body);
        Assert.Equal("3:3", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "eski_kiIic"))).Body);
        // In lower case this name is eski_kiilc, which equals neither stored key, so only its
        // likeness to them can make it taken.
        Assert.Equal("Bu İsim Zaten Alınmış!", (await s.RegisterAsync("eski_kiIlc", "c@example.com")).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Lookups_FoldOnlyAsciiCaseAndKeepOtherLettersApart(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        await s.RegisterAsync("kaide_yolcu", "kaide@example.com");
        await s.ReportCountAsync("kaide_yolcu", 5);

        foreach (var (asked, answer) in new[]
                 {
                     ("KAIDE_YOLCU", "5:5"), ("kaide_yolcu\n", "0:0"), ("kaide_yolcu ", "0:0"),
                     ("KAİDE_YOLCU", "0:0"), ("kaıde_yolcu", "0:0"), ("\u212Aaide_yolcu", "0:0"), ("ｋaide_yolcu", "0:0"),
                 })
            Assert.Equal((HttpStatusCode.OK, answer), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", asked)));
        // A report under a look-alike name is refused, and the count stays at 5 instead of
        // becoming 9.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportCountAsync("KAİDE_YOLCU", 9)).Status);
        Assert.Equal("5:5", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "kaide_yolcu"))).Body);

        // A code asked for a look-alike address goes nowhere; the address in its own form gets one.
        foreach (var email in new[] { "kaide@example.com\n", " kaide@example.com", "KAİDE@example.com", "ｋaide@example.com" })
            Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("EmailGonder", ("email", email))).Status);
        await s.GetAsync("EmailGonder", ("email", "KAIDE@example.com"));
        await Outbox.WaitForMailsAsync(s, 1);
        // The four look-alike requests were answered 200 like any other, so only the outbox can
        // show that they sent nothing. The pause gives a stray mail time to land before exactly
        // one is required.
        await Task.Delay(300);
        var mail = await MimeKit.MimeMessage.LoadAsync(Assert.Single(Outbox.Mails(s)));
        Assert.Equal("kaide@example.com", mail.To.Mailboxes.Single().Address);
    }
}
