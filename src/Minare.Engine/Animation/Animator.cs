using System.Numerics;

namespace Minare.Engine;

public enum TweenProperty { Position, Scale, Color, Alpha }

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

public static class Easing
{
    public static float Linear(float t) => t;
    public static float OutCubic(float t) => 1 - MathF.Pow(1 - t, 3);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1) / 2;
    public static float OutBack(float t) { const float c1 = 1.70158f, c3 = c1 + 1; return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2); }
}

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

/// <summary>Named boolean flags and the clips they start.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> flags = new();
    internal AnimationClip? playing;
    internal float time;
    internal bool startFired;

    public List<AnimationClip> Clips { get; private set; } = new();
    public AnimationClip? Playing => playing;
    public IReadOnlyDictionary<string, bool> Flags => flags;

    public bool GetFlag(string name) => flags.TryGetValue(name, out var v) && v;

    public void SetFlag(string name, bool value)
    {
        var old = GetFlag(name);
        flags[name] = value;
        if (old == value) return;
        var clip = Clips.FirstOrDefault(c => c.Flag == name && c.Value == value);
        if (clip != null) Play(clip);
    }

    public void Play(AnimationClip clip)
    {
        playing = clip;
        time = 0;
        startFired = false;
        if (IsActiveAndEnabled) Fire(ref startFired, clip.StartEvent);
        Sample(clip, 0);
    }

    protected internal override void OnEnable()
    {
        var clip = Clips.FirstOrDefault(c => c.PlayOnEnable);
        if (clip != null) Play(clip);
    }

    protected override void AfterClone()
    {
        flags = new Dictionary<string, bool>(flags);
        playing = null;
    }

    internal void Advance(float realDelta, float gameDelta)
    {
        if (playing is not { } clip) return;
        if (!startFired) Fire(ref startFired, clip.StartEvent);
        if (playing != clip) return;
        time += clip.RealTime ? realDelta : gameDelta;
        var done = time >= clip.Length;
        Sample(clip, done ? clip.Length : time);
        if (!done) return;
        playing = null;
        if (clip.EndEvent != null) CallEvent(clip.EndEvent);
    }

    private void Fire(ref bool fired, string? method)
    {
        fired = true;
        if (method != null) CallEvent(method);
    }

    private void CallEvent(string method)
    {
        foreach (var c in GameObject.Components.ToArray())
            if (!c.destroyed) TimedCalls.Invoke(c, method);
    }

    internal static void Sample(AnimationClip clip, float t)
    {
        foreach (var tr in clip.Tracks)
        {
            var target = tr.Target;
            if (target == null) continue;
            var dur = tr.Duration > 0 ? tr.Duration : Math.Max(0.0001f, clip.Length - tr.Start);
            var k = Math.Clamp((t - tr.Start) / dur, 0, 1);
            var v = Vector4.Lerp(tr.From, tr.To, tr.Ease(k));
            switch (tr.Property)
            {
                case TweenProperty.Position: target.Rect.LocalPosition = new Vector3(v.X, v.Y, 0); break;
                case TweenProperty.Scale: target.Rect.LocalScale = new Vector2(v.X, v.Y); break;
                case TweenProperty.Color:
                    foreach (var g in target.GetComponents<Graphic>()) g.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case TweenProperty.Alpha:
                    foreach (var g in target.GetComponentsInChildren<Graphic>(true))
                        g.Color = g.Color.WithAlpha(v.X);
                    break;
            }
        }
    }
}

/// <summary>Advances every playing animator once a frame.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime rt;
    private readonly List<Animator> animators = new();
    private readonly List<Animator> batch = new();

    internal AnimationSystem(Runtime rt) => this.rt = rt;

    internal void Track(Animator a) => animators.Add(a);
    internal void Forget(HashSet<Component> dead) => animators.RemoveAll(dead.Contains);

    internal void Run()
    {
        batch.Clear();
        batch.AddRange(animators);
        foreach (var a in batch)
            if (a.playing != null && !a.destroyed && a.IsActiveAndEnabled) a.Advance(rt.Clock.RealDelta, rt.Clock.GameDelta);
        batch.Clear();
    }
}
