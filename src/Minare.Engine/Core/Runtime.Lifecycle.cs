/*
 * Takes components through their create, enable, disable and destroy hooks as the scene tree
 * changes, and queues them for their start hook. While a scene is being built the hooks are held
 * back, and additions under live objects go to deferred lists that ApplyPendingScene works through
 * afterwards. Otherwise Attach marks a subtree live and Activate walks it. Destruction is queued
 * first and carried out in batches by DestroyMany. Flags on each component record which hooks have
 * run, so walking the same objects again repeats nothing.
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
            // New roots are attached by ApplyPendingScene with all they hold; only an object
            // placed under an already live parent has to be remembered.
            if (obj.Parent is { isLive: true }) deferredAttach.Add(obj);
            return;
        }
        // The whole subtree is live before the first hook runs, so a hook that shows or extends a
        // descendant reaches the runtime.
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
        // Works on a copy because a hook may add components; those are activated through
        // OnComponentAdded.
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
            // Set before the hook, so if OnCreate switches Enabled from false to true, the setter
            // runs OnEnable at once and the check below does not run it again.
            c.created = true;
            if (FrameHookCache.HasFrameHook(c.GetType())) frameHooks.Add(c);
            Guard(c.OnCreate);
            if (c is Animator a) Animations.Track(a);
            if (c is RigidBody2D or Collider2D) Physics.Track(c);
        }
        // The active state is read again because OnCreate may have hidden the object.
        if (c.Enabled && !c.enabledNotified && c.GameObject.ActiveInHierarchy)
        {
            c.enabledNotified = true;
            Guard(c.OnEnable);
        }
        // A disabled component is queued too; RunStarts passes over it until it is active and
        // enabled.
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
                // Components already hidden or disabled have this flag cleared, so they get no
                // second OnDisable.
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
        // The set drops repeated requests, while the list keeps the order in which they came.
        if (!obj.destroyed && destroyQueued.Add(obj)) destroyQueue.Add(obj);
    }

    /// <summary>
    /// Destroys the objects with their children: the hooks run object by object, and the runtime's lists are then
    /// swept once for the whole batch, so a screen that drops thousands of rows costs time in proportion to them.
    /// </summary>
    private void DestroyMany(IReadOnlyList<GameObject> batch)
    {
        var tops = new List<GameObject>();
        var dead = new HashSet<Component>();
        foreach (var obj in batch)
        {
            // True when an ancestor earlier in the batch has already taken this object with it.
            if (obj.destroyed) continue;
            var all = obj.SelfAndDescendants().ToList();
            foreach (var o in all)
                foreach (var c in o.components.ToArray()) // a hook may add a component
                {
                    if (c.destroyed) continue;
                    // A component that was never created gets no hooks but is still marked
                    // destroyed.
                    if (c.enabledNotified) { c.enabledNotified = false; Guard(c.OnDisable); }
                    if (c.created) Guard(c.OnDestroy);
                    c.destroyed = true;
                }
            // The objects are marked only after all hooks of this tree have run, so during the
            // hooks they do not yet count as destroyed.
            foreach (var o in all)
            {
                dead.UnionWith(o.components);
                o.destroyed = true;
                o.isLive = false;
                Pointer.Forget(o);
            }
            tops.Add(obj);
        }
        if (tops.Count == 0) return;
        Tasks.StopOwnedBy(dead.Contains);
        TimedCalls.CancelOwnedBy(dead.Contains);
        frameHooks.RemoveAll(dead.Contains);
        pendingStart.RemoveAll(dead.Contains);
        Physics.Forget(dead);
        Animations.Forget(dead);
        var gone = new HashSet<GameObject>(tops);
        // Each parent's child list is swept once, however many of its children go; a null parent
        // stands for the root list.
        foreach (var parent in tops.Select(o => o.Parent).Distinct())
            if (parent == null) roots.RemoveAll(gone.Contains);
            else parent.children.RemoveAll(gone.Contains);
    }
}
