using BenchmarkDotNet.Attributes;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// One headless frame of the statistics screen with a chart of eight topics, the mode switched every frame (the
/// screen refills its figures and bars), beside the main menu's headless frame as the anchor in the same run.
/// The "Of 16.7 ms" column is the share of a 60 Hz frame; the target is 0.01.
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class StatisticsFrameBench
{
    private const string Stats = """
        {"modlar":[{"mod":"normal","oyun":12,"dogru":75,"cevap":110,"enIyi":17,"enUzunSeri":11,"konular":[
        {"konu":"ahlak","dogru":9,"cevap":12},{"konu":"akaid","dogru":5,"cevap":11},{"konu":"ibadet-fikih","dogru":14,"cevap":16},
        {"konu":"ilim-medeniyet","dogru":3,"cevap":9},{"konu":"kuran","dogru":20,"cevap":24},{"konu":"peygamberler","dogru":8,"cevap":10},
        {"konu":"sahabe-tarih","dogru":4,"cevap":10},{"konu":"siyer","dogru":12,"cevap":18}]},
        {"mod":"antreman","oyun":7,"dogru":40,"cevap":80,"enIyi":9,"enUzunSeri":9,"konular":[
        {"konu":"ahlak","dogru":5,"cevap":12},{"konu":"akaid","dogru":4,"cevap":11},{"konu":"kuran","dogru":17,"cevap":26},{"konu":"siyer","dogru":9,"cevap":18}]}]}
        """;

    private GameFrameRig rig = null!;
    private IstatistikEkrani screen = null!;
    private int frame;

    [GlobalSetup(Target = nameof(Menu))]
    public void SetupMenu() => rig = new GameFrameRig(GameScenes.MainMenu, false, p => p.SetInt("KayitOldu", 1));

    [GlobalSetup(Target = nameof(Statistics))]
    public void SetupStatistics()
    {
        rig = new GameFrameRig(GameScenes.Statistics, false, p => { p.SetInt("KayitOldu", 1); p.SetString(IstatistikDeposu.Anahtar, Stats); });
        screen = rig.Runtime.Find("Main Camera")!.GetComponent<IstatistikEkrani>()!;
        if (rig.Runtime.Find("konu7") == null) throw new InvalidOperationException("the chart did not fill");
    }

    [Benchmark(Baseline = true)]
    public void Menu() => rig.Frame();

    [Benchmark]
    public void Statistics()
    {
        screen.ModSec(++frame % 2 == 0 ? KosuIstatistigi.Normal : KosuIstatistigi.Antreman);
        rig.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
