namespace Minare.Engine;

/// <summary>A clickable widget with normal, hover, pressed and disabled looks (a tint on its graphic).</summary>
public sealed class Button : Component
{
    private List<Action> clicks = new();
    private bool hover, down;

    public bool Interactable { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);
    /// <summary>The graphic that shows the looks; the object's image unless set.</summary>
    public Graphic? TargetGraphic { get => target ?? GameObject?.GetComponent<Image>(); set => target = value; }
    private Graphic? target;

    public bool IsHovered => hover;
    public bool IsPressed => down;

    public Color Tint => !Interactable ? DisabledTint : down && hover ? PressedTint : hover ? HoverTint : NormalTint;

    /// <summary>Binds a handler, for example a component's method with its argument.</summary>
    public Button OnClick(Action handler) { clicks.Add(handler); return this; }

    /// <summary>Runs the bound handlers as a click does.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var h in clicks.ToArray()) Runtime.Guard(h);
    }

    protected internal override void OnPointerEnter(PointerEvent e) => hover = true;
    protected internal override void OnPointerExit(PointerEvent e) => hover = false;
    protected internal override void OnPointerDown(PointerEvent e) => down = true;
    protected internal override void OnPointerUp(PointerEvent e) => down = false;
    protected internal override void OnPointerClick(PointerEvent e) => Press();
    protected internal override void OnDisable() { hover = down = false; }

    protected override void AfterClone()
    {
        // a copied button keeps its handlers; they are closures over the template's targets
        clicks = new List<Action>(clicks);
        hover = down = false;
    }
}
