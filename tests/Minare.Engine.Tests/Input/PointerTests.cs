/*
 * Runs pointer input through small scenes and checks which events and clicks come out. The first
 * test drives the pointer by hand: it presses a button, changes it, then releases on the same
 * spot, while a Probe on the button's object logs what arrived. The second clicks and types
 * through a Driver and checks focus, placeholder and end-of-edit reports across two fields.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Input;

/// <summary>Pointer routing when widgets change between the press and the release.</summary>
public sealed class PointerTests
{
    /// <summary>
    /// Logs events in arrival order beside the button. Exit is logged too, so the expected lists
    /// also state that hiding or destroying the object sends it no exit.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Events = new();
        protected override void OnPointerDown(PointerEvent e) => Events.Add("down");
        protected override void OnPointerUp(PointerEvent e) => Events.Add("up");
        protected override void OnPointerClick(PointerEvent e) => Events.Add("click");
        protected override void OnPointerExit(PointerEvent e) => Events.Add("exit");
    }

    private static Runtime NewRuntime(Action build) => SceneUnderTest.Build(build);

    [Theory]
    [InlineData("not interactable", new[] { "down", "up", "click" })] // the click reaches the object, not the button
    [InlineData("panel hidden", new[] { "down" })]
    [InlineData("destroyed", new[] { "down" })]
    public void AButtonThatChangesBetweenDownAndUpDoesNotClick(string change, string[] seen)
    {
        GameObject? panel = null, btn = null;
        var clicks = 0;
        var rt = NewRuntime(() =>
        {
            panel = new GameObject("panel");
            panel.Rect.Stretch();
            btn = new GameObject("ok", panel);
            btn.Rect.Place(0.5f, 0.5f, 300, 200);
            btn.AddComponent<Image>();
            btn.AddComponent<Button>().OnClick(() => clicks++);
            btn.AddComponent<Probe>();
        });
        var button = btn!.GetComponent<Button>()!;
        var probe = btn.GetComponent<Probe>()!;
        // The point has to land on the 300 by 200 button, or not even "down" would be logged.
        rt.Input.Pointer = new Vector2(540, 960);
        rt.Input.PressPointer();
        rt.Step(1 / 60f);
        switch (change)
        {
            case "not interactable": button.Interactable = false; break;
            case "panel hidden": panel!.SetActive(false); break;
            default: GameObject.Destroy(btn!); break;
        }
        // A frame runs with the change in place, so the release meets a button that has already
        // changed.
        rt.Step(1 / 60f);
        rt.Input.ReleasePointer();
        rt.Step(1 / 60f);
        Assert.Equal(0, clicks);
        Assert.Equal(seen, probe.Events);
        // A hidden or destroyed button may keep IsPressed; a live one may not.
        Assert.False(button.IsPressed && button.IsActiveAndEnabled);
    }

    /// <summary>
    /// The locals are assigned while Build loads the scene, so they are set by the time they are
    /// returned. The fields are 120 high and 300 apart, so they do not overlap.
    /// </summary>
    private static (Runtime rt, InputField a, InputField b, GameObject hint) Form(List<string> ended)
    {
        InputField? a = null, b = null;
        GameObject? hint = null;
        var rt = NewRuntime(() =>
        {
            InputField Field(string name, float y)
            {
                var o = new GameObject(name);
                o.Rect.Place(0.5f, 0.5f, 600, 120, 0, y);
                o.AddComponent<Image>();
                var f = o.AddComponent<InputField>();
                f.EndEdit += t => ended.Add(name + ":" + t);
                return f;
            }
            a = Field("mail", 300);
            b = Field("name", 0);
            hint = new GameObject("hint", a.GameObject);
            a.Placeholder = hint;
            var bg = new GameObject("background");
            bg.Rect.Place(0.5f, 0.1f, 1080, 200);
            bg.AddComponent<Image>();
        });
        return (rt, a!, b!, hint!);
    }

    [Fact]
    public void PressingOutsideAFieldOrFocusingAnotherEndsTheEdit()
    {
        var ended = new List<string>();
        var (rt, mail, name, hint) = Form(ended);
        using var driver = new Driver(rt, dt => { rt.Step(dt); return true; });
        Assert.Null(driver.Click("mail"));
        Assert.True(mail.IsFocused);
        Assert.False(hint.ActiveSelf);
        Assert.Null(driver.Click("background"));
        Assert.False(mail.IsFocused);
        Assert.True(hint.ActiveSelf); // empty and no longer edited: the placeholder is back
        Assert.Null(driver.Type("mail", "ali@ornek.com"));
        Assert.Null(driver.Click("name"));
        Assert.True(name.IsFocused);
        // The background press ended an empty edit and focusing "name" ended the typed one; "name"
        // is still being edited and has no entry.
        Assert.Equal(new[] { "mail:", "mail:ali@ornek.com" }, ended);
    }
}
