/*
 * Carries one frame's pointer state from PointerRouter to the component hooks it calls.
 */
using System.Numerics;

namespace Minare.Engine;

public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public Vector2 Delta { get; init; }
    public float Wheel { get; init; }
    public GameObject? PressTarget { get; init; }
    public bool Used { get; set; }
}
