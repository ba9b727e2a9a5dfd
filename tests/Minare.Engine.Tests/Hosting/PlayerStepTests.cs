/*
 * Checks the longer Driver steps and the Player wrapper on one shared scene: three tiles in a row
 * and an object that appears in frame 30. Board builds it, loads it without running a frame, and
 * returns the Runtime with a Driver that the caller must dispose. Tiles write their pointer events
 * to a static list, which Board empties. Driver steps report failure as a returned reason, while
 * Player turns that reason into a failed test.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Hosting;

/// <summary>The driver's drag, wait-until and colour steps, and its log listening ending with it.</summary>
public sealed class PlayerStepTests
{
    private sealed class Tile : Component
    {
        public static readonly List<string> Seen = new();
        protected override void OnPointerDown(PointerEvent e) => Seen.Add("down " + GameObject.Name);
        protected override void OnPointerEnter(PointerEvent e) => Seen.Add("enter " + GameObject.Name);
        protected override void OnPointerExit(PointerEvent e) => Seen.Add("exit " + GameObject.Name);
        protected override void OnPointerUp(PointerEvent e) => Seen.Add("up " + GameObject.Name);
    }

    /// <summary>
    /// Shows its first child in a fixed frame. It sits on the parent because a hidden object gets
    /// no frame hook with which to show itself.
    /// </summary>
    private sealed class Delayed : Component
    {
        public int ShowAt = 30;
        protected override void OnFrame()
        {
            if (Time.FrameCount == ShowAt) GameObject.Children[0].SetActive(true);
        }
    }

    private static (Runtime Rt, Driver Driver) Board()
    {
        Clock.Scale = 1;
        Tile.Seen.Clear();
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
        {
            var board = new GameObject("board");
            board.Rect.Stretch();
            for (var i = 0; i < 3; i++)
            {
                var t = new GameObject("t" + i, board);
                // Offsets of 100, 400 and 700 with a width of 200 leave gaps of 100 between tiles,
                // so none of them overlap.
                t.Rect.Place(0, 0, 200, 200, 100 + i * 300, 100);
                t.AddComponent<Image>().Color = Color.Html("#3DBB6B");
                t.AddComponent<Tile>();
            }
            var clock = new GameObject("clock");
            clock.AddComponent<Delayed>();
            new GameObject("late", clock, active: false);
        } } });
        rt.LoadSceneNow(0);
        return (rt, new Driver(rt, dt => { rt.Step(dt); return true; }));
    }

    [Fact]
    public void ADragPressesOnOneTileEntersTheOthersAndReleasesOnTheLast()
    {
        var (_, driver) = Board();
        using var _d = driver;
        Assert.Null(driver.Drag("t0", "t1", "t2"));
        // The release happens over t2, but the up goes to t0, where the press began. t1 is both
        // entered and left, so the pointer really passes over the middle tile.
        Assert.Equal(new[] { "enter t0", "down t0", "exit t0", "enter t1", "exit t1", "enter t2", "up t0" }, Tile.Seen);
        // t0 is pressed before the missing t3 is found out, so the failed drag has a press to
        // release.
        Assert.Equal("t3 is not active", driver.Drag("t0", "t3"));
        Assert.Equal("up t0", Tile.Seen[^1]); // a drag that cannot go on still lets go
    }

    [Fact]
    public void WaitUntilStopsInTheFrameTheCheckHoldsAndFailsWithItsReasonAtTheLimit()
    {
        var (rt, driver) = Board();
        using var _d = driver;
        var start = rt.Clock.FrameCount;
        Assert.Equal("late is not active after 0.25 s", driver.WaitUntil(() => driver.ExpectActive("late", true), 0.25f));
        // The limit of 0.25 s is used up in 15 frames, that is 60 frames to the second.
        Assert.Equal(start + 15, rt.Clock.FrameCount);
        // Ends in frame 30, where the object appears, and does not use up its limit of 100 frames.
        Assert.Null(driver.WaitUntilFrames(() => driver.ExpectActive("late", true), 100));
        Assert.Equal(30, rt.Clock.FrameCount);
        Assert.Null(driver.WaitUntil(() => driver.ExpectActive("late", true), 1)); // holds already: no frame runs
        Assert.Equal(30, rt.Clock.FrameCount);
    }

    /// <summary>
    /// Letter case does not matter and six digits mean full opacity, so the first two forms match
    /// the tile. The third differs only in its alpha, 80 against FF.
    /// </summary>
    [Theory]
    [InlineData("#3DBB6B", null)]
    [InlineData("#3dbb6bff", null)]
    [InlineData("#3DBB6B80", "t1 has colour #3DBB6BFF, not #3DBB6B80")]
    public void AColourIsCheckedAsTheDumpWritesIt(string html, string? why)
    {
        var (_, driver) = Board();
        using var _d = driver;
        Assert.Equal(why, driver.ExpectColor("t1", html));
        Assert.Equal("clock has no colour", driver.ExpectColor("clock", html));
    }

    [Fact]
    public void ADisposedDriverHearsNoMoreOfTheLogButKeepsWhatItHeard()
    {
        var (_, driver) = Board();
        Log.Writer = null;
        Log.Info("önce");
        // Disposed by hand between the two log lines, so that only the first is heard. Lines
        // already collected can still be searched.
        driver.Dispose();
        Log.Info("sonra");
        Assert.Null(driver.ExpectLog("info", "önce"));
        Assert.Equal("no info line \"sonra\"", driver.ExpectLog("info", "sonra"));
        Assert.Equal(new[] { "önce" }, driver.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void APlayersStepThatDoesNotHoldFailsTheTestThereWithTheStepAndTheReason()
    {
        var (_, driver) = Board();
        using var _d = driver;
        var player = new Player(driver);
        // The missing object makes the second click throw, so the third is never made; the check
        // below that t2 saw no press confirms it.
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => player.Click("t1").Click("yok").Click("t2"));
        Assert.Equal("click yok: yok is not active", e.Message);
        Assert.DoesNotContain("down t2", Tile.Seen);
        // The limit of 0.1 s runs out before frame 30, so the object is still hidden. The message
        // joins the name of the step and the driver's reason.
        e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => player.UntilActive("late", 0.1f));
        Assert.Equal("until late active: late is not active after 0.1 s", e.Message);
    }
}
