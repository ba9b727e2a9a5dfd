using System.Numerics;

namespace Minare.Engine;

/// <summary>One tween: a property of a target object from one value to another over the clip.</summary>
public sealed class Track
{
    public GameObject? Target { get; set; }
    public TweenProperty Property { get; set; }
    public Vector4 From { get; set; }
    public Vector4 To { get; set; }
    public float Start { get; set; }
    /// <summary>0 means until the clip's end.</summary>
    public float Duration { get; set; }
    public Func<float, float> Ease { get; set; } = Easing.OutCubic;
}
