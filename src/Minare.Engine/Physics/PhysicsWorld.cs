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
    public bool IsTrigger { get; set; } = true;
}

/// <summary>Moves bodies and raises trigger enter once per new contact, on both sides.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime rt;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly HashSet<(GameObject, GameObject)> contacts = new();

    internal PhysicsWorld(Runtime rt) => this.rt = rt;

    internal void Track(Component c)
    {
        if (c is RigidBody2D b) bodies.Add(b);
        if (c is Collider2D col) colliders.Add(col);
    }

    internal void Forget(HashSet<Component> dead)
    {
        bodies.RemoveAll(dead.Contains);
        colliders.RemoveAll(dead.Contains);
        contacts.RemoveWhere(p => p.Item1.destroyed || p.Item2.destroyed);
    }

    internal void Run()
    {
        if (bodies.Count == 0) return;
        var dt = rt.Clock.GameDelta;
        foreach (var b in bodies.ToArray())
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
        // one copy for the whole pass: a board of tiles holds hundreds of colliders, and a copy per body was most of the frame
        var all = colliders.ToArray();
        foreach (var b in bodies.ToArray())
        {
            if (!b.IsActiveAndEnabled) continue;
            var bo = b.GameObject;
            foreach (var col in all)
            {
                if (col.destroyed) continue;
                var co = col.GameObject;
                if (co == bo || !col.IsTrigger) continue;
                var key = (bo, co);
                // a hidden trigger ends its contacts, so showing it again over the body raises enter anew
                if (!col.IsActiveAndEnabled) { contacts.Remove(key); continue; }
                if (bo.Rect.WorldRect.Overlaps(co.Rect.WorldRect))
                {
                    // two bodies that are both triggers meet once, not once from each side
                    if (contacts.Contains((co, bo))) continue;
                    if (!contacts.Add(key)) continue;
                    var bodyCol = bo.GetComponent<Collider2D>();
                    foreach (var c in co.components.ToArray()) if (!c.destroyed) Runtime.Guard(() => c.OnTriggerEnter(bodyCol ?? col));
                    foreach (var c in bo.components.ToArray()) if (!c.destroyed) Runtime.Guard(() => c.OnTriggerEnter(col));
                }
                else contacts.Remove(key);
            }
        }
    }
}
