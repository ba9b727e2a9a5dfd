/*
 * Starts clips and plays them on this object. SetFlag, OnEnable or a direct call leads to Play,
 * which rewinds the clip and applies its first frame; AnimationSystem then calls Advance once a
 * frame until the clip's length is reached. Sample writes the tracks' values to their targets, and
 * the clip's event names are called on the components of this object.
 */
using System.Numerics;

namespace Minare.Engine;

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
        // An unset flag reads as false, so setting it to false for the first time starts nothing.
        if (old == value) return;
        var clip = Clips.FirstOrDefault(c => c.Flag == name && c.Value == value);
        if (clip != null) Play(clip);
    }

    public void Play(AnimationClip clip)
    {
        playing = clip;
        time = 0;
        startFired = false;
        // While inactive, the start event waits for the first Advance, which sees startFired still
        // false.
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
        // The memberwise copy shares the template's dictionary until it gets its own here.
        flags = new Dictionary<string, bool>(flags);
        playing = null;
    }

    internal void Advance(float realDelta, float gameDelta)
    {
        if (playing is not { } clip) return;
        if (!startFired) Fire(ref startFired, clip.StartEvent);
        // The start event may have played another clip, whose time must not move by this step.
        if (playing != clip) return;
        time += clip.RealTime ? realDelta : gameDelta;
        var done = time >= clip.Length;
        Sample(clip, done ? clip.Length : time);
        if (!done) return;
        // Cleared before the event, so that a clip the event starts is not wiped out.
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
            // Length 0.5, Start 0.2 and Duration 0 give 0.3, so t 0.35 gives k 0.5; the floor
            // avoids dividing by zero.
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
