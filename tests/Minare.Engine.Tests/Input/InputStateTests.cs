namespace Minare.Engine.Tests.Input;

/// <summary>Changes that arrive together between two frames are shown one frame each, in order.</summary>
public sealed class InputStateTests
{
    private readonly Runtime rt = new(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });

    // what each frame shows, read as the frame's hooks would, then the frame runs to its end
    private List<string> Frames(InputState input, int n)
    {
        var seen = new List<string>();
        for (var i = 0; i < n; i++)
        {
            var f = new List<string>();
            if (input.PointerPressedThisFrame) f.Add("press");
            if (input.PointerReleasedThisFrame) f.Add("release");
            if (input.KeyDown(Key.A)) f.Add("A down");
            if (input.KeyUp(Key.A)) f.Add("A up");
            seen.Add(string.Join("+", f));
            rt.Step(1 / 60f);
        }
        return seen;
    }

    [Fact]
    public void ATapIsAPressThenAReleaseAndADoubleStrikeIsTwoPresses()
    {
        var input = rt.Input;
        input.PressPointer();
        input.ReleasePointer();
        input.PressKey(Key.A);
        input.ReleaseKey(Key.A);
        input.PressKey(Key.A);
        input.ReleaseKey(Key.A);
        Assert.Equal(new[] { "press+A down", "release+A up", "A down", "A up", "" }, Frames(input, 5));
        Assert.False(input.PointerHeld);
        Assert.Equal(0, input.Waiting);
    }

    [Fact]
    public void ARepeatOfAHeldKeyCountsAsDownWithoutGoingUp()
    {
        var input = rt.Input;
        input.PressKey(Key.A);
        input.RepeatKey(Key.A); // the same frame as the press: nothing more
        rt.Step(1 / 60f);
        input.RepeatKey(Key.A);
        Assert.Equal(new[] { "A down", "" }, Frames(input, 2));
        Assert.True(input.KeyHeld(Key.A));
    }

    [Theory]
    // keys struck between two frames together with text: deletions first, Enter last, whatever the frame rate
    [InlineData("abc.def.yyy", 3, "x.y", false, "abc.def.x.y")]
    [InlineData("ali.yılmaz", 12, "ali.yilmaz", false, "ali.yilmaz")]
    [InlineData("", 0, "yolcu1", true, "yolcu1")]
    public void TextTypedWithEditingKeysInOnePollLandsInTheOrderOfACorrection(string start, int backspaces, string typed, bool enter, string expected)
    {
        InputField? field = null;
        var ended = "";
        var runtime = SceneUnderTest.Build(() => field = new GameObject("f").AddComponent<InputField>());
        field!.Text = start;
        field.CaretPosition = start.Length;
        field.EndEdit += t => ended = t;
        field.Focus();
        for (var i = 0; i < backspaces; i++) { runtime.Input.PressKey(Key.Backspace); runtime.Input.ReleaseKey(Key.Backspace); }
        runtime.Input.Type(typed);
        if (enter) { runtime.Input.PressKey(Key.Enter); runtime.Input.ReleaseKey(Key.Enter); }
        for (var i = 0; i < 2 * backspaces + 4; i++) runtime.Step(1 / 60f);
        Assert.Equal(expected, field.Text);
        Assert.Equal(enter ? expected : "", ended);
        runtime.Shutdown();
    }
}
