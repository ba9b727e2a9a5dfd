using System.Numerics;

namespace Minare.Engine;

/// <summary>A 2D body added at run time to a widget: it falls under gravity, in canvas units.</summary>
public sealed class RigidBody2D : Component
{
    /// <summary>Canvas units per second squared at gravity scale 1.</summary>
    public const float Gravity = 2000f;
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    public bool Simulated { get; set; } = true;
}

/// <summary>The object's rectangle as a trigger area.</summary>
public sealed class Collider2D : Component
{
    private bool isTrigger = true;
    internal PhysicsWorld? world;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.TriggerChanged(this);
        }
    }
}

/// <summary>Moves bodies and raises trigger enter once per new contact, on both sides.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime rt;
    private readonly List<RigidBody2D> bodies = new();
    // only triggers raise events: a board of tiles holds hundreds of solid colliders the pass never needs to see
    private readonly List<Collider2D> triggers = new();
    private readonly HashSet<(GameObject, GameObject)> contacts = new();
    // reused every pass, so a hook that adds or removes bodies cannot change the lists being walked
    private readonly List<RigidBody2D> bodyPass = new();
    private readonly List<Collider2D> triggerPass = new();
    private readonly List<Component> hookPass = new();

    internal PhysicsWorld(Runtime rt) => this.rt = rt;

    internal void Track(Component c)
    {
        if (c is RigidBody2D b) bodies.Add(b);
        if (c is Collider2D col)
        {
            col.world = this;
            if (col.IsTrigger) triggers.Add(col);
        }
    }

    internal void TriggerChanged(Collider2D col)
    {
        if (col.destroyed) return;
        if (col.IsTrigger) triggers.Add(col);
        else
        {
            triggers.Remove(col);
            contacts.RemoveWhere(p => p.Item2 == col.GameObject);
        }
    }

    internal void Forget(HashSet<Component> dead)
    {
        bodies.RemoveAll(dead.Contains);
        triggers.RemoveAll(dead.Contains);
        contacts.RemoveWhere(p => p.Item1.destroyed || p.Item2.destroyed);
    }

    internal void Run()
    {
        if (bodies.Count == 0) return;
        var dt = rt.Clock.GameDelta;
        bodyPass.Clear();
        bodyPass.AddRange(bodies);
        foreach (var b in bodyPass)
        {
            if (!b.IsActiveAndEnabled || !b.Simulated) continue;
            b.Velocity += new Vector2(0, -RigidBody2D.Gravity * b.GravityScale * dt);
            var rect = b.Rect;
            var move = b.Velocity * dt;
            // the parent's scale maps canvas units into local ones
            var parentScale = b.GameObject.Parent?.Rect.WorldScale ?? Vector2.One;
            rect.AnchoredPosition += new Vector2(parentScale.X == 0 ? 0 : move.X / parentScale.X, parentScale.Y == 0 ? 0 : move.Y / parentScale.Y);
            var world = rect.WorldRect;
            rect.WorldRect = world with { X = world.X + move.X, Y = world.Y + move.Y };
        }
        if (triggers.Count == 0) return;
        triggerPass.Clear();
        triggerPass.AddRange(triggers);
        foreach (var b in bodyPass)
        {
            if (!b.IsActiveAndEnabled) continue;
            var bo = b.GameObject;
            foreach (var col in triggerPass)
            {
                if (col.destroyed || !col.IsTrigger) continue;
                var co = col.GameObject;
                if (co == bo) continue;
                var key = (bo, co);
                // a hidden trigger ends its contacts, so showing it again over the body raises enter anew
                if (!col.IsActiveAndEnabled) { contacts.Remove(key); continue; }
                if (bo.Rect.WorldRect.Overlaps(co.Rect.WorldRect))
                {
                    // two bodies that are both triggers meet once, not once from each side
                    if (contacts.Contains((co, bo))) continue;
                    if (!contacts.Add(key)) continue;
                    var bodyCol = bo.GetComponent<Collider2D>();
                    RaiseEnter(co, bodyCol ?? col);
                    RaiseEnter(bo, col);
                }
                else contacts.Remove(key);
            }
        }
    }

    private void RaiseEnter(GameObject target, Collider2D other)
    {
        hookPass.Clear();
        hookPass.AddRange(target.components);
        foreach (var c in hookPass)
        {
            if (c.destroyed) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception ex) { Runtime.LogHookError(ex); }
        }
        hookPass.Clear();
    }
}
