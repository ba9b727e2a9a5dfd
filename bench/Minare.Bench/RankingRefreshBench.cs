using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// A refresh of the floor ranking: the old rows go and a new list of the same length is built, headless. The anchor
/// is the same refresh at a tenth of the rows, so the Ratio column reads about 10 where the work is linear in the
/// rows (it read about 100 while dropping each row searched the runtime's lists).
/// </summary>
[MemoryDiagnoser, SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class RankingRefreshBench
{
    private GameFrameRig rig = null!;
    private SeviyeYonetim ranking = null!;
    private List<SeviyeGosterimModel> small = null!, large = null!;

    [GlobalSetup]
    public void Setup()
    {
        rig = new GameFrameRig(GameScenes.FloorRanking, drawn: false);
        ranking = rig.Runtime.Find("Main Camera")!.GetComponent<SeviyeYonetim>()!;
        small = Rows(3_000);
        large = Rows(30_000);
    }

    private static List<SeviyeGosterimModel> Rows(int n) =>
        Enumerable.Range(0, n).Select(i => new SeviyeGosterimModel("oyuncu_" + i, n - i, 9 - i % 10)).ToList();

    private void Refresh(List<SeviyeGosterimModel> rows)
    {
        ranking.seviyeList = new SeviyeList { seviyeler = rows };
        ranking.yerlestir();
        rig.Frame(); // the old rows go at the end of this frame
    }

    [Benchmark(Baseline = true)]
    public void Rows3000() => Refresh(small);

    [Benchmark]
    public void Rows30000() => Refresh(large);

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
