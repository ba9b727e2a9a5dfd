/*
 * Turns pointer positions into a value, and the value into anchors. Pointer events reach
 * NormalizedValue through DragTo; that setter, Value, Min and Max all end in Set. Set stores the
 * number, moves Fill and Handle, then raises ValueChanged if the number differs.
 */
using System.Numerics;

namespace Minare.Engine;

/// <summary>A horizontal bar with a range; its value is always clamped into [Min, Max].</summary>
public sealed class Slider : Component
{
    private float min, max = 1, value;

    /// <summary>The filled part: its right anchor follows the normalised value.</summary>
    public GameObject? Fill { get; set; }
    public GameObject? Handle { get; set; }
    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }
    public event Action<float>? ValueChanged;

    /// <summary>
    /// Moving a bound clamps the value again and can raise ValueChanged: at Value 8, setting Max to
    /// 5 gives 5.
    /// </summary>
    public float Min { get => min; set { min = value; Set(this.value); } }
    public float Max { get => max; set { max = value; Set(this.value); } }
    public float Value { get => value; set => Set(value); }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero.
        get => max - min == 0 ? 0 : (value - min) / (max - min);
        set => Set(min + (max - min) * Math.Clamp(value, 0, 1));
    }

    private void Set(float v)
    {
        // Rounds before clamping, so the bounds have the last word: with Max 2.7, 2.7 rounds to 3
        // and ends at 2.7.
        if (WholeNumbers) v = MathF.Round(v);
        if (v < min) v = min;
        if (v > max) v = max;
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed) ValueChanged?.Invoke(v);
    }

    public void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0, 1);
        if (Fill != null)
        {
            Fill.Rect.AnchorMin = new Vector2(0, Fill.Rect.AnchorMin.Y);
            Fill.Rect.AnchorMax = new Vector2(t, Fill.Rect.AnchorMax.Y);
        }
        if (Handle != null)
        {
            Handle.Rect.AnchorMin = new Vector2(t, Handle.Rect.AnchorMin.Y);
            Handle.Rect.AnchorMax = new Vector2(t, Handle.Rect.AnchorMax.Y);
        }
    }

    protected internal override void OnCreate() => UpdateVisuals();
    protected internal override void OnPointerDown(PointerEvent e) => DragTo(e.Position);
    protected internal override void OnDrag(PointerEvent e) => DragTo(e.Position);

    private void DragTo(Vector2 p)
    {
        // Interactable stops only the pointer; code can still set the value.
        if (!Interactable) return;
        var r = Rect.WorldRect;
        if (r.Width <= 0) return;
        // With the bar at X 100 and 200 wide, a pointer at 150 gives 0.25; positions past the ends
        // are clamped by the setter.
        NormalizedValue = (p.X - r.X) / r.Width;
    }
}
