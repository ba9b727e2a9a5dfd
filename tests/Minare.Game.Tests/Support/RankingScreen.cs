using Minare.Engine;

namespace Minare.Game.Tests.Rankings;

/// <summary>The floor ranking screen on the headless host, read the way a player reads it: row by row.</summary>
public sealed class RankingScreen : IDisposable
{
    public GameHarness G { get; }
    public LogCapture Log { get; } = new();

    public RankingScreen(string rootUrl, string? nick = null)
    {
        G = new GameHarness(rootUrl, p => { if (nick != null) p.SetString("Kullanici_Nick", nick); });
        G.Start(GameScenes.FloorRanking);
        G.Player.Settle();
    }

    public Player P => G.Player;
    public SeviyeYonetim Yonetim => G.Runtime.Find("Main Camera")!.GetComponent<SeviyeYonetim>()!;
    public IReadOnlyList<GameObject> Rows => G.Runtime.Find("liste/parent")!.Children;

    /// <summary>A shown row as "place|nickname|score|title|picture"; the closing empty rows read as "".</summary>
    public IReadOnlyList<string> Lines => Rows.Select(Line).ToList();

    public static string Line(GameObject row)
    {
        var face = row.Children[0];
        if (!face.ActiveSelf) return "";
        var picture = face.FindChild("katResim")!.GetComponent<Image>()!;
        string T(string path) => face.FindChild(path)!.GetComponent<Label>()!.Text;
        return string.Join('|', T("sira/sira_T"), T("katResim/nick_T"), T("katResim/skor_T"), T("katResim/unvan_T"), picture.Sprite?.Path ?? "-");
    }

    /// <summary>Podium place k (1..3) as "nickname|title|picture".</summary>
    public string Podium(int place)
    {
        var kaide = G.Runtime.Find("ilk3_G/yer" + place + "/kaide")!;
        return string.Join('|', kaide.FindChild("nick/nick_T")!.GetComponent<Label>()!.Text,
            kaide.FindChild("katResim/unvan_T")!.GetComponent<Label>()!.Text,
            kaide.FindChild("katResim")!.GetComponent<Image>()!.Sprite?.Path ?? "-");
    }

    public void Dispose()
    {
        Log.Dispose();
        G.Dispose();
    }
}
