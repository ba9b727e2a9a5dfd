/*
 * Checks what GameObject.Copy does with the state of components: references inside the copied tree
 * must lead to the copy's own objects, references outside it stay as they are, and lists and
 * arrays are not shared. Each test starts with NewRuntime, since objects are created without being
 * handed a runtime, then builds a template, copies it, changes one side and looks at the other.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Core;

/// <summary>Copies of templates own their parts: references, lists and animations point into the copy.</summary>
public sealed class CopyTests
{
    /// <summary>
    /// One field for each case: a list of objects, an array of components, a list and an array of
    /// plain values, and a reference that leaves the tree.
    /// </summary>
    private sealed class Row : Component
    {
        public List<GameObject> Options = new();
        public Label[] Texts = Array.Empty<Label>();
        public List<string> Answers = new();
        public int[] Scores = Array.Empty<int>();
        public GameObject? Outside;
    }

    private static Runtime NewRuntime()
    {
        Clock.Scale = 1;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });
        rt.LoadSceneNow(0);
        return rt;
    }

    private static GameObject Template(GameObject outside)
    {
        var t = new GameObject("row", null, active: false);
        var row = t.AddComponent<Row>();
        for (var i = 0; i < 2; i++)
        {
            var o = new GameObject("option" + i, t);
            row.Options.Add(o);
            row.Texts = row.Texts.Append(o.AddComponent<Label>()).ToArray();
        }
        row.Answers.Add("Mekke");
        row.Scores = new[] { 1, 2 };
        // Not part of the template's tree, so copies must keep this very object while Options and
        // Texts change to their own children.
        row.Outside = outside;
        return t;
    }

    [Fact]
    public void ACopyAndACopyOfItPointIntoThemselvesAndShareNoList()
    {
        NewRuntime();
        var outside = new GameObject("list");
        var template = Template(outside);
        var copy = GameObject.Copy(template, outside);
        // Copying the copy shows that its references were really moved: any left on the template
        // would be outside this tree and stay wrong in the second copy.
        var second = GameObject.Copy(copy, outside);
        foreach (var c in new[] { copy, second })
        {
            var row = c.GetComponent<Row>()!;
            Assert.Equal(c.Children, row.Options);
            Assert.Equal(c.Children.Select(o => o.GetComponent<Label>()), row.Texts);
            Assert.Same(outside, row.Outside);
        }
        // Only the first copy is changed, after the second was made, so a list shared in either
        // direction would show in t or b.
        var (t, a, b) = (template.GetComponent<Row>()!, copy.GetComponent<Row>()!, second.GetComponent<Row>()!);
        a.Answers.Add("Medine");
        a.Scores[0] = 9;
        a.Options.Clear();
        Assert.Equal(new[] { "Mekke" }, t.Answers);
        Assert.Equal(new[] { "Mekke" }, b.Answers);
        Assert.Equal(new[] { 1, 2 }, t.Scores);
        Assert.Equal(2, t.Options.Count);
        Assert.Equal(2, b.Options.Count);
    }

    [Fact]
    public void ACopiedAnimationMovesTheCopyNotTheTemplate()
    {
        var rt = NewRuntime();
        var template = new GameObject("cloud");
        var text = new GameObject("text", template);
        var anim = template.AddComponent<Animator>();
        anim.Clips.Add(new AnimationClip { Flag = "go", Length = 0.1f }
            .Tween(text, TweenProperty.Scale, Vector4.Zero, new Vector4(2, 2, 0, 0), ease: Easing.Linear));
        var copy = GameObject.Copy(template, null);
        copy.GetComponent<Animator>()!.SetFlag("go", true);
        // The clip lasts 0.1 s, six frames, so ten are enough to reach the final scale of 2. Only
        // the copy's flag is set; a tween still aimed at the template would scale its text and
        // leave the copy's child alone.
        for (var i = 0; i < 10; i++) rt.Step(1 / 60f);
        Assert.Equal(new Vector2(2, 2), copy.Children[0].Rect.LocalScale);
        Assert.Equal(Vector2.One, text.Rect.LocalScale);
        Assert.NotSame(anim.Clips[0], copy.GetComponent<Animator>()!.Clips[0]);
    }

    [Fact]
    public void ACopyOfAnOpenDropDownStartsClosed()
    {
        var rt = NewRuntime();
        var template = new GameObject("sehir");
        template.AddComponent<Image>();
        var dd = template.AddComponent<Dropdown>();
        dd.Options.AddRange(new[] { "Ankara", "İzmir" });
        dd.Open();
        var copy = GameObject.Copy(template, null).GetComponent<Dropdown>()!;
        Assert.False(copy.IsOpen);
        copy.Options.Add("Bursa");
        // Opening and closing the copy must touch only its own list, not the one the template
        // still has open.
        copy.Open();
        copy.Close();
        rt.Step(1 / 60f);
        Assert.True(dd.IsOpen);
        Assert.NotNull(rt.Find("sehir List")); // the template's list is still there
        Assert.Equal(2, dd.Options.Count);
    }
}
