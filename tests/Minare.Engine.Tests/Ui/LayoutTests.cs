/*
 * Builds small UI trees and compares exact world rectangles, so the expected numbers follow from a
 * canvas 1080 wide and 1920 high. Each test creates its tree inside the build callback, after
 * which the layout can be read, then changes it and calls Step so that the next frame lays it out
 * again. One test covers nested fitting groups, the other a scroll view driven by clicks and the
 * wheel.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Ui;

/// <summary>Vertical groups and scroll views on the y-up canvas (origin bottom-left).</summary>
public sealed class LayoutTests
{
    private static Runtime NewRuntime(Action build) => SceneUnderTest.Build(build);

    private static GameObject Group(string name, GameObject? parent, float top, float spacing)
    {
        var o = new GameObject(name, parent);
        var g = o.AddComponent<VerticalLayoutGroup>();
        g.PaddingTop = top;
        g.Spacing = spacing;
        g.FitContent = true;
        return o;
    }

    [Fact]
    public void NestedFittingGroupsStackFromTheTopInTheFrameTheyChange()
    {
        GameObject? list = null, card = null;
        var rt = NewRuntime(() =>
        {
            list = Group("list", null, 20, 10);
            // The height is given as 0 because FitContent replaces it with 20 + 105 + 10 + 100 =
            // 235.
            list.Rect.Place(0.5f, 1, 1000, 0); // hangs from the top edge, pivot at its top
            card = Group("card", list, 5, 0);
            card.Rect.Row(1, 0);
            for (var i = 0; i < 2; i++) new GameObject("line" + i, card).Rect.Row(1, 50);
            new GameObject("footer", list).Rect.Row(1, 100);
        });
        // 20 padding, card 5 + 50 + 50, 10 spacing, footer 100
        Assert.Equal(new RectF(40, 1920 - 20 - 105, 1000, 105), card!.Rect.WorldRect);
        Assert.Equal(1920 - 20 - 105 - 10 - 100, rt.Find("footer")!.Rect.WorldRect.Y);
        Assert.Equal(235, list!.Rect.WorldRect.Height);
        Assert.Equal(1920 - 20 - 5 - 100, rt.Find("line1")!.Rect.WorldRect.Y);

        new GameObject("line2", card).Rect.Row(1, 50);
        // One step has to settle both levels: the card grows by 50 to 155, and the footer below it
        // drops by the same 50, from 1685 to 1635.
        rt.Step(1 / 60f);
        Assert.Equal(155, card.Rect.WorldRect.Height);
        Assert.Equal(1920 - 20 - 155 - 10 - 100, rt.Find("footer")!.Rect.WorldRect.Y);
        Assert.Equal(1920 - 20 - 5 - 150, rt.Find("line2")!.Rect.WorldRect.Y);
    }

    [Fact]
    public void AScrollViewClampsItsOffsetAndClipsWhatIsScrolledOut()
    {
        ScrollView? view = null;
        var rt = NewRuntime(() =>
        {
            var scroll = new GameObject("scroll");
            scroll.Rect.Place(0.5f, 0.5f, 800, 500);
            scroll.AddComponent<Image>();
            view = scroll.AddComponent<ScrollView>();
            var content = Group("content", scroll, 0, 0);
            content.Rect.Row(1, 0);
            view.Content = content;
            for (var i = 0; i < 10; i++)
            {
                var item = new GameObject("item" + i, content);
                item.Rect.Row(1, 100);
                item.AddComponent<Image>();
                item.AddComponent<Button>();
            }
        });
        using var driver = new Driver(rt, dt => { rt.Step(dt); return true; });
        Assert.Null(driver.Click("item0"));
        // Item7 starts 700 below the content's top, outside the 500 high view. Click returns the
        // reason as a string, or null when it succeeds.
        Assert.Equal("item7 cannot be clicked", driver.Click("item7")); // below the view: clipped
        view!.Offset = 10_000;
        Assert.Equal(500, view.Offset); // 1000 of content in a 500 high view
        rt.Step(1 / 60f);
        Assert.Null(driver.Click("item7"));
        // The view spans y 710 to 1210, and at the largest offset the last item rests on its
        // bottom edge.
        Assert.Equal(new RectF(140, 710, 800, 100), rt.Find("item9")!.Rect.WorldRect);
        rt.Input.Pointer = new Vector2(540, 960);
        rt.Input.Wheel = 2; // wheel up: back towards the top
        rt.Step(1 / 60f);
        // Two wheel units take off 240, 120 each: 500 - 240 = 260.
        Assert.Equal(260, view.Offset);

        // the list is refilled with less: the view comes back to the content's end in the same frame
        view.Offset = 500;
        for (var i = 3; i < 10; i++) GameObject.Destroy(rt.Find("item" + i)!);
        rt.Step(1 / 60f);
        // Three items of 100 are shorter than the view, so the largest offset is 0 and item0 sits
        // at the view's top, 1210 - 100 = 1110.
        Assert.Equal(0, view.Offset);
        Assert.Equal(1110, rt.Find("item0")!.Rect.WorldRect.Y);
    }
}
