using System.Text.RegularExpressions;
using Minare.Engine;
using Minare.Server;
using MimeKit;

namespace Minare.Game.Tests.Accounts;

/// <summary>The main menu of a device, for the account panels: the harness, its log and typing key by key.</summary>
public sealed class AccountMenu : IDisposable
{
    public AccountMenu(string rootUrl, Action<PrefsStore>? prefs = null)
    {
        G = new GameHarness(rootUrl, prefs).Start(0);
    }

    public GameHarness G { get; }
    public Player P => G.Player;
    public LogCapture Log { get; } = new();
    public KayitliUyelikIslemleri Login => G.Runtime.Find("Main Camera")!.GetComponent<KayitliUyelikIslemleri>()!;

    /// <summary>Characters arrive as the keyboard sends them, into the field that has the keys.</summary>
    public AccountMenu Keystrokes(string text)
    {
        G.Runtime.Input.TypedText = text;
        G.Driver.Frame();
        return this;
    }

    public InputField Field(string name) => G.Runtime.Find(name)!.GetComponent<InputField>()!;

    /// <summary>Opens the login form, asks a code for <paramref name="typed"/> + the domain of <paramref name="domain"/>.</summary>
    public AccountMenu AskCode(string typed, int domain = 0)
    {
        if (G.Runtime.Find("login_P") == null) P.Click("girisAc_B");
        P.Type("email_IF", typed).Choose("email_DD", domain).Click("kodGonder_B");
        return this;
    }

    /// <summary>The app quits (its quit hooks run) and starts again on the account's stored keys.</summary>
    public static AccountMenu Restart(AccountMenu old, string rootUrl)
    {
        old.G.Runtime.Shutdown();
        var prefs = old.G.Prefs;
        var ints = new[] { "KayitOldu" }.Where(prefs.HasKey).ToDictionary(k => k, prefs.GetInt);
        var strings = new[] { "Kullanici_Nick", "Kullanici_Jeton", "kodTimer" }.Where(prefs.HasKey).ToDictionary(k => k, prefs.GetString);
        old.Dispose();
        return new AccountMenu(rootUrl, p =>
        {
            foreach (var (k, v) in ints) p.SetInt(k, v);
            foreach (var (k, v) in strings) p.SetString(k, v);
        });
    }

    public void Dispose()
    {
        Log.Dispose();
        G.Dispose();
    }
}

/// <summary>The in-process server on a fresh folder, whose mails land in its outbox.</summary>
public sealed class AccountServer : IAsyncDisposable
{
    private AccountServer(EmbeddedServer server, string dir) { Server = server; DataDir = dir; }

    public EmbeddedServer Server { get; }
    public string DataDir { get; }
    public string BaseUrl => Server.BaseUrl;

    public static async Task<AccountServer> StartAsync()
    {
        var dir = Directory.CreateTempSubdirectory("minare-accounts-").FullName;
        return new AccountServer(await EmbeddedServer.StartAsync(dir), dir);
    }

    /// <summary>The code of the newest login mail to <paramref name="to"/>, once the mail is written (at most 10 s of wall time).</summary>
    public string CodeFor(string to)
    {
        var outbox = Path.Combine(DataDir, "outbox");
        string? code = null;
        var arrived = SpinWait.SpinUntil(() =>
        {
            if (!Directory.Exists(outbox)) return false;
            foreach (var file in Directory.GetFiles(outbox, "*.eml").OrderDescending())
            {
                var mail = MimeMessage.Load(file);
                if (mail.To.Mailboxes.Any(m => m.Address == to) && Regex.Match(mail.TextBody ?? "", @"kodunuz: (\S+)") is { Success: true } m)
                {
                    code = m.Groups[1].Value;
                    return true;
                }
            }
            return false;
        }, TimeSpan.FromSeconds(10));
        Assert.True(arrived, "no login mail to " + to + " in the outbox");
        return code!;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
