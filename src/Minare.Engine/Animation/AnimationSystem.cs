/*
 * Holds the registered animators and steps those that are playing, copying the list into a reused
 * batch first so that clip events called during a step can add or remove animators without
 * breaking the loop.
 */
namespace Minare.Engine;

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
