/*
 * Runs the program from its arguments: the root command starts the web server, and the subcommands
 * do an operator's work on the store. RunAsync builds the command tree, parses and invokes it, and
 * the number an action returns becomes the exit code. Actions are wrapped in Guarded, which turns
 * expected failures into 2; otherwise 0 means done and 1 means refused, not found or partly
 * failed. An operator command gets its own service provider from OpenAsync, with the store
 * migrated, and disposes it when the action ends.
 */
using System.CommandLine;
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Minare.Server.Content;
using Minare.Server.Storage;

namespace Minare.Server.Operator;

/// <summary>
/// The program's command line: without a command it serves; the commands are the operator's tools
/// on the same data folder or database.
/// </summary>
public static partial class Cli
{
    /// <summary>
    /// Recursive, so it is accepted after a subcommand too; both ServeAsync and OpenAsync read it,
    /// which keeps server and tools on the same data.
    /// </summary>
    private static readonly Option<string?> Data = new("--data")
    {
        Description = "Veri klasörü (SQLite veritabanı, giden e-postalar, sunucu anahtarı)",
        Recursive = true,
    };

    /// <summary>
    /// Not recursive: it belongs to serving alone, and ServeAsync is its only reader.
    /// </summary>
    private static readonly Option<string?> Urls = new("--urls") { Description = "Dinlenecek adresler, ör. http://0.0.0.0:8080" };

    /// <summary>
    /// A command exists only once it is added here; the builder methods have no effect by
    /// themselves.
    /// </summary>
    public static Task<int> RunAsync(string[] args)
    {
        // Tokens the root does not know are not errors, because they are handed on as
        // configuration arguments through Args.
        var root = new RootCommand("Minare oyun sunucusu. Komut verilmezse sunucu çalışır.")
        {
            Options = { Data, Urls },
            TreatUnmatchedTokensAsErrors = false,
        };
        root.SetAction(Guarded(ServeAsync));
        root.Add(ImportCommand());
        root.Add(ExportCommand());
        root.Add(PlayersCommand());
        root.Add(GrantCommand());
        root.Add(SubmissionsCommand());
        root.Add(ReportsCommand());
        root.Add(CountsCommand());
        root.Add(PushCommand());
        root.Add(OperatorsCommand());
        root.Add(TokensCommand());
        return root.Parse(args).InvokeAsync();
    }

    /// <summary>A store that cannot be reached or set up ends the command with one line, not a stack trace.</summary>
    private static Func<ParseResult, CancellationToken, Task<int>> Guarded(Func<ParseResult, CancellationToken, Task<int>> action) =>
        async (result, ct) =>
        {
            try
            {
                // The await matters: returning the task itself would leave the try block before
                // the action fails, and the catch would not see it.
                return await action(result, ct);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException
                                          or UnauthorizedAccessException or TimeoutException)
            {
                Console.Error.WriteLine($"Hata: {e.Message}");
                // Kept apart from 1, which the actions return for refused input or a missing
                // record. Exception types outside the filter pass through.
                return 2;
            }
        };

    private static async Task<int> ServeAsync(ParseResult result, CancellationToken ct)
    {
        var settings = new Dictionary<string, string?>();
        // The key is set only when the option is given, so its absence does not put a null entry
        // among the settings.
        if (result.GetValue(Urls) is { } urls) settings["urls"] = urls;
        var app = ServerHost.Build(new ServerHostSettings
        {
            Args = [.. result.UnmatchedTokens],
            DataDir = result.GetValue(Data),
            Settings = settings,
        });
        // Awaited before the host runs, so a store that cannot be prepared ends the command
        // through Guarded and no request is taken.
        await ServerHost.InitializeAsync(app.Services, ct);
        // Returns only when the host shuts down, so the 0 below means an orderly stop.
        await app.RunAsync();
        return 0;
    }

    /// <summary>The store and content services without a web host, for one operator command.</summary>
    private static async Task<ServiceProvider> OpenAsync(ParseResult result, CancellationToken ct)
    {
        // Built from the same kind of settings as the server's, so a command finds the store the
        // server would use.
        var configuration = new ConfigurationBuilder()
            .AddMinareConfiguration(new ServerHostSettings { Args = [.. result.UnmatchedTokens], DataDir = result.GetValue(Data) })
            .Build();
        var services = new ServiceCollection();
        services.AddSingleton<IConfiguration>(configuration);
        // A Trace threshold sends logs of all levels to standard error, which leaves standard
        // output to the command's result. Below Warning nothing is logged.
        services.AddLogging(b => b.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace).SetMinimumLevel(LogLevel.Warning));
        ServerHost.AddMinareServices(services, configuration);
        var provider = services.BuildServiceProvider();
        // Brings the schema up to date before any command queries it, so a tool also works on a
        // database the server has not opened yet. The caller owns the provider and must dispose
        // it.
        await provider.GetRequiredService<IMinareStore>().MigrateAsync(ct);
        return provider;
    }

    private static Command ImportCommand()
    {
        var files = new Argument<string[]>("dosyalar") { Description = "sorular*.json, tahmin*.json, ayetHadis*.json ya da bir klasör", Arity = ArgumentArity.OneOrMore };
        var kind = new Option<string?>("--tur") { Description = "Dosya türü: sorular, tahmin, ayethadis (yoksa dosya adından anlaşılır)" };
        // Another value is rejected while parsing, so the switch in the action meets only these
        // three names or null.
        kind.AcceptOnlyFromAmong("sorular", "tahmin", "ayethadis");
        var command = new Command("import", "İçerik dosyalarını yükler; var olan kayıtlar atlanır.") { files, kind };
        command.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var admin = sp.GetRequiredService<ContentAdmin>();
            // Remembers a failure while the loop goes on: of three files with a malformed second
            // one, the first and third are still imported and the exit code is 1.
            var exit = 0;
            foreach (var path in result.GetRequiredValue(files))
            {
                // Inside the loop, so a bad file spoils only itself. A database error is not
                // caught here; it reaches Guarded, stops the remaining files and gives 2.
                try
                {
                    // A folder is handed over whole, and --tur plays no part in it.
                    if (Directory.Exists(path))
                    {
                        Console.WriteLine($"{path}: {await admin.ImportFolderAsync(path, ct)} yeni ya da güncellenen kayıt");
                        continue;
                    }
                    // An explicit --tur wins over the file name and applies to all files of the
                    // call; without it KindOf judges by the path and may give null.
                    ContentKind? k = result.GetValue(kind) switch
                    {
                        "sorular" => ContentKind.Questions,
                        "tahmin" => ContentKind.Guesses,
                        "ayethadis" => ContentKind.Sayings,
                        _ => SeedFiles.KindOf(path),
                    };
                    if (k is null)
                    {
                        Console.Error.WriteLine($"{path}: türü anlaşılamadı (--tur verin).");
                        exit = 1;
                        continue;
                    }
                    Console.WriteLine($"{path}: {await admin.ImportFileAsync(path, k.Value, ct)} yeni ya da güncellenen kayıt");
                }
                catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"{path}: {e.Message}");
                    exit = 1;
                }
            }
            return exit;
        }));
        return command;
    }

    private static Command PlayersCommand()
    {
        var top = new Option<int>("--ilk") { Description = "Kaç oyuncu", DefaultValueFactory = _ => 50 };
        var list = new Command("list", "Oyuncuları doğru sayısına göre listeler.") { top };
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // A count below 1 is raised to 1, so --ilk 0 or --ilk -5 lists one player.
            var players = await sp.GetRequiredService<IMinareStore>().ListPlayersAsync(0, Math.Max(1, result.GetValue(top)), ct);
            // These headings must stay in the order in which Describe writes its columns.
            Console.WriteLine("nick\temail\tdogru\tcevap\t%50\tpas\t%25\treklamsiz");
            foreach (var p in players) Console.WriteLine(Describe(p));
            return 0;
        }));
        var nick = new Argument<string>("nick");
        var show = new Command("show", "Bir oyuncuyu gösterir.") { nick };
        show.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var p = await sp.GetRequiredService<IMinareStore>().GetPlayerAsync(result.GetRequiredValue(nick), ct);
            if (p is null)
            {
                Console.Error.WriteLine("Oyuncu bulunamadı.");
                return 1;
            }
            Console.WriteLine(Describe(p));
            return 0;
        }));
        var addNick = new Argument<string>("nick");
        var addEmail = new Argument<string>("email");
        var add = new Command("add", "Oyuncuyu kaydeder, oyundaki kayıt gibi (başlangıç jokerleriyle).") { addNick, addEmail };
        add.SetAction(Guarded(async (result, ct) =>
        {
            var (n, e) = (result.GetRequiredValue(addNick), result.GetRequiredValue(addEmail));
            // The sign-up rules of the game apply here as well, and they are checked before the
            // store is opened.
            if (Protocol.AccountOperations.SignUpRefusal(n, e) is { } refusal)
            {
                Console.Error.WriteLine(refusal);
                return 1;
            }
            await using var sp = await OpenAsync(result, ct);
            // A negative setting counts as 0, so a new player cannot start with a joker debt.
            var startJokers = Math.Max(0, sp.GetRequiredService<Microsoft.Extensions.Options.IOptions<GameOptions>>().Value.StartJokers);
            var outcome = await sp.GetRequiredService<IMinareStore>().RegisterAsync(n, e, startJokers, ct);
            // RegisterAsync itself reports a taken nick or email, so no lookup comes first. The
            // last arm takes whatever is neither Created nor NickTaken.
            Console.WriteLine(outcome switch
            {
                RegisterResult.Created => Protocol.Texts.Registered,
                RegisterResult.NickTaken => Protocol.Texts.NickTaken,
                _ => Protocol.Texts.EmailTaken,
            });
            return outcome == RegisterResult.Created ? 0 : 1;
        }));
        return new Command("players", "Oyuncular.") { list, show, add };
    }

    /// <summary>
    /// One player as a tab-separated row, shared by the list, show and joker commands. Nick and
    /// email are escaped because players choose them; ad-free is written as 1 or 0.
    /// </summary>
    internal static string Describe(Player p) => string.Create(CultureInfo.InvariantCulture,
        $"{Terminal.Escape(p.Nick)}\t{Terminal.Escape(p.Email)}\t{p.DogruSayisi}\t{p.AnswerQuantity}\t{p.FiftyPercentQuantity}\t{p.PassQuantity}\t{p.TwentyFivePercentQuantity}\t{(p.Reklamsiz ? 1 : 0)}");

    private static Command GrantCommand()
    {
        // The validator runs while parsing, so an amount outside 0 to 1,000,000 stops the command
        // before its action. An option left out counts as 0.
        static Option<int> Amount(string name, string description) => new(name)
        {
            Description = description,
            Validators = { r => { if (r.GetValueOrDefault<int>() is < 0 or > 1_000_000) r.AddError($"{name} 0 ile 1000000 arasında olmalı."); } },
        };
        var nick = new Argument<string>("nick");
        var all = Amount("--hepsi", "Dört jokerin her birinden");
        var answer = Amount("--cevap", "Doğru cevabı göster jokeri");
        var fifty = Amount("--yuzde50", "%50 jokeri");
        var pass = Amount("--pas", "Pas jokeri");
        var quarter = Amount("--yuzde25", "%25 jokeri");
        var jokers = new Command("jokers", "Oyuncuya joker verir.") { nick, all, answer, fifty, pass, quarter };
        jokers.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var n = result.GetValue(all);
            // --hepsi is added to the single amounts, not replaced by them: --hepsi 5 --pas 2
            // gives 5, 5, 7 and 5. With both parts capped at 1,000,000 a sum stays within
            // 2,000,000, far from overflow.
            var amounts = new JokerAmounts(n + result.GetValue(answer), n + result.GetValue(fifty), n + result.GetValue(pass), n + result.GetValue(quarter));
            var store = sp.GetRequiredService<IMinareStore>();
            // False means the nick is unknown, so nothing was granted.
            if (!await store.GrantJokersAsync(result.GetRequiredValue(nick), amounts, ct))
            {
                Console.Error.WriteLine("Oyuncu bulunamadı.");
                return 1;
            }
            // Read again to show the balances after the grant. The null-forgiving mark rests on
            // the grant having just found this player.
            Console.WriteLine(Describe((await store.GetPlayerAsync(result.GetRequiredValue(nick), ct))!));
            return 0;
        }));
        var adNick = new Argument<string>("nick");
        var off = new Option<bool>("--kapat") { Description = "Reklamsızlığı kaldırır" };
        var adFree = new Command("adfree", "Oyuncuyu reklamsız yapar.") { adNick, off };
        adFree.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // The option is inverted: without --kapat the value passed is true and ads go off,
            // with it the flag is cleared.
            if (!await sp.GetRequiredService<IMinareStore>().SetAdFreeAsync(result.GetRequiredValue(adNick), !result.GetValue(off), ct))
            {
                Console.Error.WriteLine("Oyuncu bulunamadı.");
                return 1;
            }
            Console.WriteLine(result.GetValue(off) ? "Reklamsızlık kaldırıldı." : "Oyuncu reklamsız.");
            return 0;
        }));
        return new Command("grant", "Joker ya da reklamsızlık verir.") { jokers, adFree };
    }

    private static Command SubmissionsCommand()
    {
        var everything = new Option<bool>("--hepsi") { Description = "Onaylanan ve reddedilenler de" };
        var list = new Command("list", "Gönderilen soruları listeler.") { everything };
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // With --hepsi the status is null, which lifts the filter; otherwise only pending
            // submissions are asked for.
            var items = await sp.GetRequiredService<IMinareStore>()
                .ListSubmissionsAsync(result.GetValue(everything) ? null : SubmissionStatus.Pending, ct);
            foreach (var line in SubmissionLines(items)) Console.WriteLine(line);
            return 0;
        }));
        var approveId = new Argument<long>("id");
        var zorluk = new Option<string>("--zorluk") { Description = "BASIT, ORTA ya da ZOR", DefaultValueFactory = _ => Difficulty.Medium };
        // Other values fail while parsing, so ApproveAsync gets one of these three, or Medium when
        // the option is left out.
        zorluk.AcceptOnlyFromAmong(Difficulty.Easy, Difficulty.Medium, Difficulty.Hard);
        var approve = new Command("approve", "Gönderilen soruyu soru bankasına alır.") { approveId, zorluk };
        approve.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // False means no pending submission has this id, for instance because it was already
            // decided; the command then ends with 1.
            var ok = await sp.GetRequiredService<ContentAdmin>().ApproveAsync(result.GetRequiredValue(approveId), result.GetRequiredValue(zorluk), ct);
            Console.WriteLine(ok ? "Soru bankaya alındı." : "Bekleyen böyle bir soru yok.");
            return ok ? 0 : 1;
        }));
        var rejectId = new Argument<long>("id");
        var reject = new Command("reject", "Gönderilen soruyu reddeder.") { rejectId };
        reject.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // Follows the same rule as approving: only a pending submission can be rejected.
            var ok = await sp.GetRequiredService<ContentAdmin>().RejectAsync(result.GetRequiredValue(rejectId), ct);
            Console.WriteLine(ok ? "Soru reddedildi." : "Bekleyen böyle bir soru yok.");
            return ok ? 0 : 1;
        }));
        return new Command("submissions", "Oyuncuların gönderdiği sorular.") { list, approve, reject };
    }

    /// <summary>Each submission in two lines, its text escaped: it is written by players.</summary>
    internal static IEnumerable<string> SubmissionLines(IReadOnlyList<Submission> items)
    {
        // Lines are made lazily while the caller prints them. The answers are numbered 1 to 4 in
        // the order A to D.
        foreach (var s in items)
        {
            yield return $"#{s.Id} [{s.Durum}] {Terminal.Escape(s.SoruYazisi)}";
            yield return $"   1) {Terminal.Escape(s.ACevabi)}  2) {Terminal.Escape(s.BCevabi)}  3) {Terminal.Escape(s.CCevabi)}  4) {Terminal.Escape(s.DCevabi)}  doğru: {s.DogruCevab}";
        }
        // Comes last and also for an empty list, as "0 soru".
        yield return $"{items.Count} soru";
    }

    private static Command CountsCommand()
    {
        var command = new Command("counts", "Kayıt sayılarını gösterir.");
        command.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // A single call fetches all the numbers, which are then printed one per line under
            // fixed labels.
            var c = await sp.GetRequiredService<IMinareStore>().CountsAsync(ct);
            Console.WriteLine($"oyuncu: {c.Players}");
            Console.WriteLine($"soru: {c.ActiveQuestions}");
            Console.WriteLine($"tahmin sorusu: {c.GuessQuestions}");
            Console.WriteLine($"ayet/hadis: {c.Sayings}");
            Console.WriteLine($"bekleyen gönderi: {c.PendingSubmissions}");
            return 0;
        }));
        return command;
    }
}
