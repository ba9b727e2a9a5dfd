using System.Numerics;

namespace Minare.Engine;

/// <summary>A choice among options; a click opens the list on top of everything, a pick closes it.</summary>
public sealed class Dropdown : Component
{
    private GameObject? list;

    public List<string> Options { get; set; } = new();
    public int Index { get; private set; }
    /// <summary>Shows the chosen option; a child label unless set.</summary>
    public Label? Caption { get; set; }
    public bool Interactable { get; set; } = true;
    public event Action<int>? Changed;
    public float ItemHeight { get; set; } = 110;
    public bool IsOpen => list != null;
    public string ChosenText => Index >= 0 && Index < Options.Count ? Options[Index] : "";

    /// <summary>Sets the chosen option and raises the change event when it differs.</summary>
    public void Choose(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, Options.Count - 1));
        var changed = index != Index;
        Index = index;
        RefreshCaption();
        if (changed) Changed?.Invoke(index);
    }

    public void RefreshCaption()
    {
        var cap = Caption ?? GameObject?.GetComponentInChildren<Label>(true);
        if (cap != null) cap.Text = ChosenText;
    }

    protected internal override void OnCreate() => RefreshCaption();

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (list != null || Runtime.Current == null) return;
        var r = Rect.WorldRect;
        list = new GameObject(GameObject.Name + " List");
        var blocker = list.AddComponent<Image>();
        blocker.Color = new Color(0, 0, 0, 0.25f);
        list.AddComponent<DropdownBlocker>().Owner = this;
        list.Rect.Stretch();
        var height = ItemHeight * Options.Count;
        var panel = new GameObject("Items", list);
        panel.AddComponent<Image>().Color = new Color(0.97f, 0.97f, 0.97f);
        var top = r.Y;
        var y = top - height < 0 ? r.YMax + height : top; // open upwards near the bottom edge
        panel.Rect.AnchorMin = panel.Rect.AnchorMax = Vector2.Zero;
        panel.Rect.Pivot = new Vector2(0, 1);
        panel.Rect.SizeDelta = new Vector2(r.Width, height);
        panel.Rect.AnchoredPosition = new Vector2(r.X, y);
        for (var i = 0; i < Options.Count; i++)
        {
            var item = new GameObject("Item " + i, panel);
            item.Rect.Row(1, ItemHeight, -i * ItemHeight - ItemHeight / 2);
            item.Rect.Pivot = new Vector2(0.5f, 0.5f);
            var img = item.AddComponent<Image>();
            img.Color = i == Index ? new Color(0.85f, 0.9f, 1f) : new Color(0.97f, 0.97f, 0.97f);
            var index = i;
            item.AddComponent<Button>().OnClick(() => { Close(); Choose(index); });
            var lbl = new GameObject("Label", item).AddComponent<Label>();
            lbl.GameObject.Rect.Stretch(24, 0, 24, 0);
            lbl.Text = Options[i];
            lbl.Color = new Color(0.1f, 0.1f, 0.1f);
            lbl.Align = TextAlign.Left;
            lbl.FontSize = 44;
        }
    }

    /// <summary>The button of item <paramref name="i"/> of the open list; null when the list is closed.</summary>
    public Button? ItemButton(int i) => list?.FindChild("Items")?.FindChild("Item " + i)?.GetComponent<Button>();

    public void Close()
    {
        if (list == null) return;
        GameObject.Destroy(list);
        list = null;
    }

    protected internal override void OnDisable() => Close();

    // a copy of an open drop-down starts closed: the open list belongs to the template
    protected override void AfterClone() => list = null;
    protected internal override void OnDestroy() => Close();
}

/// <summary>The shade behind an open list: a click outside the items closes it.</summary>
internal sealed class DropdownBlocker : Component
{
    public Dropdown? Owner;
    protected internal override void OnPointerClick(PointerEvent e) => Owner?.Close();
}
