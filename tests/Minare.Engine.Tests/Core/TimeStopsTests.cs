/*
 * Checks how named stop reasons and the time scale act on each other: time stands still while a
 * reason is held, and the previous scale returns with the last release. Both the reasons and
 * Clock.Scale are static, so they would carry over from one test to the next.
 */
namespace Minare.Engine.Tests.Core;

/// <summary>Game time runs only when no reason to stop it is left.</summary>
public sealed class TimeStopsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and Dispose after
    /// it. Writing the scale also releases any reason still held.
    /// </summary>
    public TimeStopsTests() => Clock.Scale = 1;
    public void Dispose() => Clock.Scale = 1;

    [Fact]
    public void EachReasonHoldsTimeUntilItIsItselfReleased()
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });
        rt.LoadSceneNow(0);
        TimeStops.Stop("pause");
        TimeStops.Stop("overlay");
        TimeStops.Stop("overlay"); // held once
        TimeStops.Resume("overlay");
        TimeStops.Resume("offer"); // never held: nothing happens
        // A step of 1 s at scale 0 adds nothing to GameTime. The same step after the last release
        // adds exactly 1.
        rt.Step(1);
        Assert.Equal(0, Clock.Scale);
        Assert.Equal(0, rt.Clock.GameTime);
        Assert.Equal(new[] { "pause" }, TimeStops.Reasons);

        TimeStops.Resume("pause");
        rt.Step(1);
        Assert.Equal(1, Clock.Scale);
        Assert.Equal(1, rt.Clock.GameTime);
    }

    [Fact]
    public void ADirectWriteOfTheScaleReleasesEveryReason()
    {
        TimeStops.Stop("ad");
        Clock.Scale = 0.5f;
        Assert.False(TimeStops.Any);
        Assert.Equal(0.5f, Time.Scale);
        TimeStops.Stop("ad");
        Assert.Equal(0, Time.Scale);
        TimeStops.Resume("ad");
        Assert.Equal(0.5f, Time.Scale); // the running scale comes back, not 1
    }
}
