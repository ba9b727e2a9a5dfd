/*
 * Plays key strikes against a small screen without a window and checks which widget holds the
 * focus, which buttons fire and which keys are left for the screen. Build makes the scene, a
 * Driver that steps its runtime, and a Screen object holding both. Tests strike keys through
 * Strike, read the focus with FocusedName, and look at two logs: Pressed for fired buttons and the
 * KeyReader's Seen for keys the ring did not take. After showing or hiding the dialog they play a
 * frame before the next key.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Input;

/// <summary>The keyboard's focus over a screen and its dialogs, played through the driver's key steps.</summary>
public sealed class FocusRingTests
{
    /// <summary>
    /// What a test holds on to after Build. The null! members are filled in there, some of them
    /// while the scene is being built, so none is usable earlier.
    /// </summary>
    public sealed class Screen
    {
        public readonly List<string> Pressed = new();
        public readonly List<string> ScreenKeys = new();
        public GameObject Dialog = null!;
        public Dropdown Choice = null!;
        public Runtime Rt = null!;
        public Driver D = null!;
        public KeyReader Screen_ = null!;
    }

    /// <summary>A component of the screen that reads the keys the ring leaves to it.</summary>
    public sealed class KeyReader : Component
    {
        public List<string> Seen = new();
        protected override void OnFrame()
        {
            // Entries read "Back down" or "Back up". A key that is both down and up in one frame
            // is logged once, as down.
            foreach (var k in new[] { Engine.Key.Back, Engine.Key.Enter, Engine.Key.Tab, Engine.Key.Left, Engine.Key.Right })
                if (Keys.Down(k) || Keys.Up(k)) Seen.Add(k + (Keys.Down(k) ? " down" : " up"));
        }
    }

    private static Button Btn(Screen s, GameObject parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var o = new GameObject(name, parent);
        // Anchored to the parent's lower left corner with y up, so a button at y 1500 lies above
        // one at 1200.
        o.Rect.Place(0, 0, w, h, x, y);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick(() => s.Pressed.Add(name));
        return b;
    }

    /// <summary>A grid of buttons a1 a2 / b1 b2 (a above b), a locked one, a drop-down, and a hidden dialog with ok and cancel.</summary>
    private static Screen Build()
    {
        var s = new Screen();
        KeyReader? reader = null;
        s.Rt = SceneUnderTest.Build(() =>
        {
            var root = new GameObject("screen");
            root.Rect.Stretch();
            reader = root.AddComponent<KeyReader>();
            // The order of creation is the order Tab follows, so moving these lines changes what
            // the Tab test expects. The positions matter only to the arrows and to clicks.
            Btn(s, root, "a1", 100, 1500);
            Btn(s, root, "a2", 600, 1500);
            Btn(s, root, "b1", 100, 1200);
            Btn(s, root, "b2", 600, 1200);
            Btn(s, root, "locked", 100, 900).Interactable = false;
            var dd = new GameObject("choice", root);
            dd.Rect.Place(0, 0, 400, 100, 100, 600);
            dd.AddComponent<Image>();
            new GameObject("Label", dd).AddComponent<Label>();
            s.Choice = dd.AddComponent<Dropdown>();
            s.Choice.Options = ["bir", "iki", "üç"];
            // Created inactive, so its buttons stay out of the ring until a test shows the dialog.
            s.Dialog = new GameObject("dialog", root, active: false);
            s.Dialog.Rect.Stretch();
            s.Dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var ok = Btn(s, s.Dialog, "ok", 200, 800);
            var cancel = Btn(s, s.Dialog, "cancel", 600, 800);
            var scope = s.Dialog.AddComponent<KeyScope>();
            (scope.Cancel, scope.Default) = (cancel, ok);
        });
        s.D = new Driver(s.Rt, dt => { s.Rt.Step(dt); return true; });
        // Plays one frame so that the scene has been stepped before the first key arrives.
        s.D.Frame();
        s.Screen_ = reader!;
        return s;
    }

    private static string? FocusedName(Screen s) => s.Rt.Focus.Focused?.GameObject.Name;

    /// <summary>
    /// One strike is a press and its release. The driver answers null when the step worked, so a
    /// key it cannot play fails the test right here.
    /// </summary>
    private static void Strike(Screen s, string key) => Assert.Null(s.D.KeyPress(key));

    [Fact]
    public void TabAndShiftTabStepThroughWhatTakesInputInSceneOrderAndRoundAgain()
    {
        var s = Build();
        Assert.Null(FocusedName(s));
        var seen = new List<string?>();
        // Five widgets can take the focus, so the sixth Tab comes round to a1 again.
        for (var i = 0; i < 6; i++) { Strike(s, "tab"); seen.Add(FocusedName(s)); }
        Assert.Equal(new[] { "a1", "a2", "b1", "b2", "choice", "a1" }, seen); // the locked button is passed over
        Strike(s, "shift+tab");
        Assert.Equal("choice", FocusedName(s));
        Assert.DoesNotContain(s.Screen_.Seen, k => k.StartsWith("Tab")); // the ring took every Tab
    }

    /// <summary>
    /// In the last case the locked button at y 900 lies between b1 at 1200 and the drop-down at
    /// 600, and is passed over.
    /// </summary>
    [Theory]
    [InlineData("a1", "right", "a2")]
    [InlineData("a1", "down", "b1")]
    [InlineData("b2", "up", "a2")]
    [InlineData("b2", "left", "b1")]
    [InlineData("a2", "right", "a2")] // nothing further that way: the ring stays
    [InlineData("b1", "down", "choice")]
    public void TheArrowsGoToTheNearestWidgetThatWay(string from, string key, string to)
    {
        var s = Build();
        s.Rt.Focus.Set(s.Rt.Find(from)!.GetComponent<Button>());
        Strike(s, key);
        Assert.Equal(to, FocusedName(s));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    public void EnterOrSpacePressesTheFocusedButtonOnceAndTheScreenSeesNoKey(string key)
    {
        var s = Build();
        Strike(s, "tab");
        Strike(s, "tab");
        Strike(s, key);
        Assert.Equal(new[] { "a2" }, s.Pressed);
        Assert.DoesNotContain(s.Screen_.Seen, k => k.StartsWith("Enter"));
    }

    [Fact]
    public void ADialogKeepsTheRingInsideTakesEscapeForItsCancelAndEnterForItsDefault()
    {
        var s = Build();
        Strike(s, "tab"); // a1
        s.Dialog.SetActive(true);
        s.D.Frame();
        Strike(s, "enter"); // the focused a1 is under the shade: the dialog's default
        Assert.Equal(new[] { "ok" }, s.Pressed);
        // A set, because only the places reached matter: four Tabs go round two buttons, and any
        // widget outside the dialog would add a third name.
        var reached = new HashSet<string?>();
        for (var i = 0; i < 4; i++) { Strike(s, "tab"); reached.Add(FocusedName(s)); }
        Assert.Equal(new HashSet<string?> { "ok", "cancel" }, reached);
        Strike(s, "back");
        Assert.Equal(new[] { "ok", "cancel" }, s.Pressed);
        Assert.DoesNotContain(s.Screen_.Seen, k => k.StartsWith("Back")); // neither its press nor its release
        // The cancel button only logs its name in this scene, so the test hides the dialog itself.
        s.Dialog.SetActive(false);
        s.D.Frame();
        Strike(s, "back"); // no dialog: the screen has the key
        Assert.Equal(new[] { "Back down", "Back up" }, s.Screen_.Seen.Where(k => k.StartsWith("Back")));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("alt+down")]
    public void ADropDownOpensFromTheKeysMovesWithTheArrowsAndChoosesOnEnter(string open)
    {
        var s = Build();
        s.Rt.Focus.Set(s.Choice);
        Strike(s, open);
        Assert.True(s.Choice.IsOpen);
        Assert.Equal("Item 0", FocusedName(s));
        Strike(s, "down");
        Strike(s, "down");
        Assert.Equal("Item 2", FocusedName(s));
        Strike(s, "enter");
        Assert.False(s.Choice.IsOpen);
        Assert.Equal(2, s.Choice.Index);
        s.Rt.Focus.Set(s.Choice);
        Strike(s, "enter");
        // Moves the ring off its item before Escape, so an Index still at 2 shows that moving
        // alone chooses nothing.
        Strike(s, "up");
        Strike(s, "back"); // Escape closes the list and keeps the choice
        Assert.False(s.Choice.IsOpen);
        Assert.Equal(2, s.Choice.Index);
        Assert.Equal("choice", FocusedName(s));
    }

    [Fact]
    public void AClaimedKeyAndAClickLeaveTheRingAlone()
    {
        var s = Build();
        // Left from a2 would go to a1; once claimed, the key passes the ring by and the screen's
        // reader gets it.
        s.Rt.Focus.Claim(Engine.Key.Left);
        s.Rt.Focus.Set(s.Rt.Find("a2")!.GetComponent<Button>());
        Strike(s, "left");
        Assert.Equal("a2", FocusedName(s));
        Assert.Contains("Left down", s.Screen_.Seen);
        Assert.Null(s.D.Click("b1"));
        Assert.Null(FocusedName(s));
    }

    [Fact]
    public void TheDumpMarksTheFocusedWidget()
    {
        var s = Build();
        Strike(s, "tab");
        var lines = SceneDump.Lines(s.Rt).Split('\n');
        Assert.Contains("\"focused\":true", Assert.Single(lines, l => l.Contains("\"name\":\"a1\"")));
        // The mark is left out for widgets without the focus, not written as false, so just one
        // line may contain the word.
        Assert.Single(lines, l => l.Contains("\"focused\""));
    }
}
