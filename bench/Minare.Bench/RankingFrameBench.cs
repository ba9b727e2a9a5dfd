using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.DependencyInjection;
using Minare.Game;
using Minare.Server;
using Minare.Server.Storage;

namespace Minare.Bench;

/// <summary>
/// One frame of the floor ranking with the server's full answer (100 rows under the podium, the list scrolled
/// a little every frame), on the headless host and drawn in the window (needs a display).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class RankingFrameBench
{
    private GameFrameRig rig = null!;
    private Minare.Engine.ScrollView list = null!;

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new GameFrameRig(GameScenes.FloorRanking, Drawn, p => p.SetString("Kullanici_Nick", "oyuncu_050"), Fill);
        list = rig.Runtime.Find("liste")!.GetComponent<Minare.Engine.ScrollView>()!;
        if (rig.Runtime.Find("liste/parent")!.Children.Count < 102) throw new InvalidOperationException("the ranking did not fill");
    }

    private static async Task Fill(EmbeddedServer server)
    {
        var store = server.Services.GetRequiredService<IMinareStore>();
        for (var i = 0; i < 110; i++)
        {
            var nick = "oyuncu_" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            await store.RegisterAsync(nick, nick + "@example.com", 0);
            await store.RaiseCountAsync(nick, 300 - 2 * i);
        }
    }

    [Benchmark]
    public void Frame()
    {
        list.Offset = (list.Offset + 7) % 12_000;
        rig.Frame();
    }

    public IFrameRig Rig()
    {
        Setup();
        return new BenchRig(Frame, Cleanup);
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
