/*
 * Checks that typed text passes by a focused field while an object with StopsKeys is active
 * elsewhere in the scene, and that the field takes typing again once that object is hidden, with
 * no second Focus call.
 */
namespace Minare.Engine.Tests.Input;

/// <summary>Under a modal layer the keys and the typing reach only what the layer holds.</summary>
public sealed class KeyLayerTests
{
    [Fact]
    public void AFieldLeftFocusedUnderALayerTakesNoTypingUntilTheLayerGoes()
    {
        Clock.Scale = 1;
        InputField? field = null;
        GameObject? layer = null;
        var rt = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action>
            {
                [0] = () =>
                {
                    var f = new GameObject("field");
                    new GameObject("Text", f).AddComponent<Label>();
                    field = f.AddComponent<InputField>();
                    layer = new GameObject("ad", null, active: false) { StopsKeys = true };
                },
            },
        });
        rt.LoadSceneNow(0);
        field!.Focus();
        // The text is set before the step because the field reads it during that frame.
        void Type(string text) { rt.Input.TypedText = text; rt.Step(1 / 60f); }

        Type("ab");
        layer!.SetActive(true);
        // Dropped, not queued: the final text is "abd", not "abcd".
        Type("c");
        Assert.Equal("ab", field.Text);
        layer.SetActive(false);
        Type("d");
        Assert.Equal("abd", field.Text);
    }
}
