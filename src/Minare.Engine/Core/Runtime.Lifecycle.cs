/*
 * Brings objects and their components to life, hides them and tears them down, running their hooks
 * in a fixed order. Attach marks a subtree live, then Activate walks it parent first and hands
 * each component to ActivateComponent. While a scene builder runs, additions are only marked or
 * deferred, and ApplyPendingScene attaches them once it returns. Flags on each component keep
 * creation to one run and pair OnEnable with OnDisable. Destruction is queued, then carried out by
 * DestroyNow.
 */
namespace Minare.Engine;

public sealed partial class Runtime
{
    // ---- object lifecycle ----------------------------------------------------------------

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        if (!building) Attach(obj);
        else MarkRuntime(obj);
    }

    private void MarkRuntime(GameObject obj)
    {
        obj.runtime = this;
        foreach (var c in obj.children) MarkRuntime(c);
    }

    internal void Attach(GameObject obj)
    {
        if (building)
        {
            MarkRuntime(obj);
            if (obj.Parent is { isLive: true }) deferredAttach.Add(obj);
            return;
        }
        // The whole subtree is marked before the first hook runs, so a hook finds its children
        // already live.
        foreach (var o in obj.SelfAndDescendants())
        {
            o.runtime = this;
            o.isLive = true;
        }
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    internal void Activate(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.components.ToArray())
        {
            // a hook may hide the object (or a parent): the rest waits until it is shown again
            if (!obj.ActiveInHierarchy) return;
            ActivateComponent(c);
        }
        foreach (var child in obj.children.ToArray())
            if (child.ActiveSelf) Activate(child);
    }

    private void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            // Set before the hook, so a hook that leads back here cannot run creation twice.
            c.created = true;
            if (FrameHookCache.HasFrameHook(c.GetType())) frameHooks.Add(c);
            Guard(c.OnCreate);
            if (c is Animator a) Animations.Track(a);
            if (c is RigidBody2D or Collider2D) Physics.Track(c);
        }
        // Tested after OnCreate, which may have disabled the component or hidden its object.
        if (c.Enabled && !c.enabledNotified && c.GameObject.ActiveInHierarchy)
        {
            c.enabledNotified = true;
            Guard(c.OnEnable);
        }
        // A disabled component is queued as well; RunStarts keeps it pending until it is active
        // and enabled.
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void Deactivate(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
            foreach (var c in o.components.ToArray())
            {
                // a hook that shows the object again has enabled the rest anew
                if (obj.ActiveInHierarchy) return;
                if (c.enabledNotified) { c.enabledNotified = false; Guard(c.OnDisable); }
            }
        Pointer.ForgetTree(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (building) { deferredComponents.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (!obj.destroyed && !destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
            foreach (var c in o.components.ToArray()) // a hook may add a component
            {
                if (c.destroyed) continue;
                if (c.enabledNotified) { c.enabledNotified = false; Guard(c.OnDisable); }
                if (c.created) Guard(c.OnDestroy);
                c.destroyed = true;
            }
        // Gathered after the hooks, so components they added to these objects are dropped from the
        // systems too.
        var dead = new HashSet<Component>(all.SelectMany(o => o.components));
        Tasks.StopOwnedBy(dead.Contains);
        TimedCalls.CancelOwnedBy(dead.Contains);
        frameHooks.RemoveAll(dead.Contains);
        pendingStart.RemoveAll(dead.Contains);
        Physics.Forget(dead);
        Animations.Forget(dead);
        foreach (var o in all) { o.destroyed = true; o.isLive = false; Pointer.Forget(o); }
        // Only the top object is unlinked; its descendants stay attached to it.
        if (obj.Parent != null) obj.Parent.children.Remove(obj);
        else roots.Remove(obj);
    }
}
