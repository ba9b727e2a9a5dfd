using System.Numerics;

namespace Minare.Engine;

/// <summary>A clip that plays when its flag takes its value (or when the object is shown), calling methods at its ends.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";
    /// <summary>The flag and the value that start the clip; null flag: plays on enable only.</summary>
    public string? Flag { get; set; }
    public bool Value { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public float Length { get; set; } = 0.5f;
    /// <summary>Plays on real time, so it runs while game time is stopped.</summary>
    public bool RealTime { get; set; }
    public List<Track> Tracks { get; private set; } = new();
    /// <summary>Method names called on the animator's object at the first and the last frame.</summary>
    public string? StartEvent { get; set; }
    public string? EndEvent { get; set; }

    /// <summary>A copy whose tracks aim at the matching objects of a copied tree (others keep their target).</summary>
    internal AnimationClip CopyWith(IReadOnlyDictionary<object, object> map)
    {
        var copy = (AnimationClip)MemberwiseClone();
        copy.Tracks = new List<Track>(Tracks.Count);
        foreach (var t in Tracks)
            copy.Tracks.Add(new Track
            {
                Target = t.Target != null && map.TryGetValue(t.Target, out var m) ? (GameObject)m : t.Target,
                Property = t.Property, From = t.From, To = t.To, Start = t.Start, Duration = t.Duration, Ease = t.Ease,
            });
        return copy;
    }

    public AnimationClip Tween(GameObject target, TweenProperty p, Vector4 from, Vector4 to, float start = 0, float duration = 0, Func<float, float>? ease = null)
    {
        Tracks.Add(new Track { Target = target, Property = p, From = from, To = to, Start = start, Duration = duration, Ease = ease ?? Easing.OutCubic });
        return this;
    }
}
