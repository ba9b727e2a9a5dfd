/*
 * Pins down when overlapping trigger colliders report an enter: to both sides, once per contact,
 * and again after the contact was interrupted. Each test builds its tiles in the start action of
 * scene 0, loads that scene, adds bodies and then advances the runtime frame by frame with Step.
 * The Hits component on each tile collects the names of the objects it met, and the assertions
 * compare those lists. Clock.Scale is static, so each test sets it before stepping.
 */
namespace Minare.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class Hits : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnTriggerEnter(Collider2D other) => Seen.Add(other.GameObject.Name);
    }

    private static GameObject Tile(string name, float x, float y)
    {
        var t = new GameObject(name);
        t.Rect.Place(0, 0, 100, 100, x, y);
        t.AddComponent<Collider2D>();
        t.AddComponent<Hits>();
        return t;
    }

    [Fact]
    public void TwoFallingTriggersMeetOnceAndAHiddenTriggerMeetsAgainWhenShown()
    {
        Clock.Scale = 1;
        GameObject? a = null, b = null, floor = null;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
        {
            a = Tile("a", 500, 1000);
            b = Tile("b", 550, 1050); // overlaps a from the start
            floor = Tile("floor", 0, 0);
            floor.Rect.Place(0, 0, 1080, 100);
        } } });
        rt.LoadSceneNow(0);
        // Both bodies are added before the first step, so the pair starts to fall in the same
        // frame while still overlapping.
        a!.AddComponent<RigidBody2D>();
        b!.AddComponent<RigidBody2D>();
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "b" }, a.GetComponent<Hits>()!.Seen);
        Assert.Equal(new[] { "a" }, b.GetComponent<Hits>()!.Seen);

        // both rest on the floor: hiding it and showing it again raises enter again
        for (var i = 0; i < 60; i++) rt.Step(1 / 60f);
        // Without simulation the tile stays where the next line puts it, so only the floor's
        // visibility changes between the two counts.
        a.GetComponent<RigidBody2D>()!.Simulated = false;
        a.Rect.Place(0, 0, 100, 100, 500, 50);
        rt.Step(1 / 60f);
        // The fall may already have recorded the floor, so only the difference from this count is
        // asserted.
        var before = a.GetComponent<Hits>()!.Seen.Count(n => n == "floor");
        floor!.SetActive(false);
        // This frame runs with the floor hidden, which ends the contact before the floor returns.
        rt.Step(1 / 60f);
        floor.SetActive(true);
        rt.Step(1 / 60f);
        Assert.Equal(before + 1, a.GetComponent<Hits>()!.Seen.Count(n => n == "floor"));
    }

    [Fact]
    public void ASolidColliderRaisesNothingAndBecomingATriggerAgainMeetsTheBodyAnew()
    {
        Clock.Scale = 1;
        GameObject? body = null, wall = null;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
        {
            body = Tile("body", 500, 1000);
            wall = Tile("wall", 450, 950); // overlaps the body from the start
            wall.GetComponent<Collider2D>()!.IsTrigger = false;
        } } });
        rt.LoadSceneNow(0);
        var rb = body!.AddComponent<RigidBody2D>();
        // The body must not fall away from the wall: with the overlap constant, only IsTrigger can
        // change the list.
        rb.Simulated = false;
        rt.Step(1 / 60f);
        Assert.Empty(body.GetComponent<Hits>()!.Seen);

        wall!.GetComponent<Collider2D>()!.IsTrigger = true;
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "wall" }, body.GetComponent<Hits>()!.Seen);

        // a trigger turned solid and back is a new contact, as a hidden one shown again is
        wall.GetComponent<Collider2D>()!.IsTrigger = false;
        rt.Step(1 / 60f);
        wall.GetComponent<Collider2D>()!.IsTrigger = true;
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "wall", "wall" }, body.GetComponent<Hits>()!.Seen);
    }
}
