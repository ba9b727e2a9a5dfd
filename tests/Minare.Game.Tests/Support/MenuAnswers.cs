using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests;

/// <summary>Well-formed answers to the main menu's own requests, for stubs made for another screen.</summary>
public static class MenuAnswers
{
    public const string YeniVarmi = "0;0;0;0";

    /// <summary>A device that has signed up: otherwise the sign-up panel covers the menu.</summary>
    public static readonly Action<Minare.Engine.PrefsStore> SignedUp = p => p.SetInt("KayitOldu", 1);

    private static readonly Lazy<StubServer> shared = new(Stub);

    /// <summary>A server that is there for the menu (its buttons that need one are open), shared by the tests.</summary>
    public static string Online => shared.Value.BaseUrl;

    /// <summary>A stub that answers the check file and the markers, and 404 for everything else.</summary>
    public static StubServer Stub() => new(r =>
        r.Target == "/Ek/internetKontrol.txt" ? StubResponse.Ok("1")
        : r.Is("YeniVarmi") ? StubResponse.Ok(YeniVarmi)
        : new StubResponse(404, "yok"));
}
