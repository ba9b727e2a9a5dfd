/*
 * Holds one node of the scene tree and keeps its parent link, the child lists and the runtime's
 * root list in step. Changes to a live tree are passed to the runtime, which runs the component
 * hooks: placing an object leads to Attach, SetActive and SetParent lead to Activate or
 * Deactivate, and AddComponent leads to OnComponentAdded. Whether an object is active in the
 * hierarchy is not stored but worked out by walking up the parents. Destroy only queues the
 * object; the runtime sets the destroyed flag later.
 */
using System.Numerics;

namespace Minare.Engine;

/// <summary>A node of the scene tree: name, tag, active flag, ordered children and components.</summary>
public sealed class GameObject
{
    private bool activeSelf = true;
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    /// <summary>
    /// Set before isLive while a scene is being built, so a non-null runtime does not mean that the
    /// object is live.
    /// </summary>
    internal Runtime? runtime;
    internal bool isLive;      // attached to a running scene
    internal bool destroyed;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public GameObject? Parent { get; private set; }
    public RectTransform Rect { get; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed => destroyed;
    /// <summary>Survives scene loads (only meaningful on root objects).</summary>
    public bool KeepAlive { get; set; }

    /// <summary>
    /// A modal layer (a full-screen ad): while it is the topmost active one, keys reach only the components
    /// inside it, as the pointer reaches only what it covers.
    /// </summary>
    public bool StopsKeys
    {
        get => stopsKeys;
        set
        {
            if (stopsKeys == value) return;
            stopsKeys = value;
            (runtime ?? Runtime.Current)?.KeyLayers.Changed(this, value);
        }
    }
    private bool stopsKeys;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the current scene.</summary>
    public GameObject(string name, GameObject? parent = null, bool active = true)
    {
        Name = name;
        activeSelf = active;
        Rect = new RectTransform(this);
        if (parent != null)
        {
            // Both links are made before Attach, because the runtime reads the active state
            // through Parent and may run hooks at once.
            Parent = parent;
            parent.children.Add(this);
            // Under a parent that is not live nothing more happens: this object is reached when
            // the parent's whole subtree is attached.
            if (parent.isLive) parent.runtime!.Attach(this);
        }
        else if (Runtime.Current is { } rt)
        {
            rt.AddRoot(this);
        }
    }

    // An object of no scene yet: a template copy is built whole before it is placed.
    private GameObject(string name, bool active)
    {
        Name = name;
        activeSelf = active;
        Rect = new RectTransform(this);
    }

    /// <summary>
    /// Goes round the public constructor, so the object neither becomes a root of the current scene
    /// nor runs hooks while it is being filled.
    /// </summary>
    internal static GameObject Detached(string name, bool active) => new(name, active);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive or destroyed object on the way up is enough to make everything below it
            // inactive.
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf || o.destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The hooks depend on the effective state, so it is taken before and after the change.
        // Under a hidden parent both are false: only the flag changes, and the hooks wait until
        // the parent is shown.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (!isLive || wasActive == isActive) return;
        if (isActive) runtime!.Activate(this);
        else runtime!.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("component already attached");
        // The owner is set before the runtime is told, because OnCreate may run inside that call
        // and use GameObject.
        c.GameObject = this;
        components.Add(c);
        if (isLive) runtime!.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>
    /// Lazy: the component list is read as the caller iterates, so adding a component inside the
    /// loop makes the enumeration throw.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) yield return t;
    }

    /// <summary>Depth first, this object included; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child cuts off its whole
        // branch.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var c in o.children) Collect(c, list, inactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and pays no heed to active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first descendant (depth first) with this name, active or not; a slash path walks names.</summary>
    public GameObject? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // The path starts at the children, so this object's own name is not part of it. Each
            // step takes the first child with the name and does not go back: with two children
            // "a", "a/b" is looked up only in the first.
            GameObject? cur = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                cur = cur?.children.FirstOrDefault(c => c.Name == part && !c.destroyed);
                if (cur == null) return null;
            }
            return cur;
        }
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            if (c.Name == nameOrPath) return c;
            var deep = c.FindChild(nameOrPath);
            if (deep != null) return deep;
        }
        return null;
    }

    /// <summary>
    /// Position among the siblings, or among the roots when there is no parent; -1 when the object
    /// belongs to neither list.
    /// </summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? runtime?.roots.IndexOf(this) ?? -1;

    public void SetParent(GameObject? newParent, int index = -1)
    {
        // With the same parent only the order can change, so no hook runs; a negative index leaves
        // the object where it is.
        if (newParent == Parent) { if (index >= 0) MoveTo(index); return; }
        var wasActive = ActiveInHierarchy;
        if (Parent != null) Parent.children.Remove(this);
        else runtime?.roots.Remove(this);
        Parent = newParent;
        if (newParent != null)
        {
            // A negative index, the default, or one past the end appends.
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        else runtime?.roots.Add(this);
        // A live object gets hooks only if the move changed its effective state, for example from
        // a hidden parent to a shown one. An object that was not live yet is attached instead,
        // which marks its whole subtree.
        if (isLive && runtime != null && wasActive != ActiveInHierarchy)
        {
            if (ActiveInHierarchy) runtime.Activate(this); else runtime.Deactivate(this);
        }
        else if (!isLive && newParent is { isLive: true })
        {
            newParent.runtime!.Attach(this);
        }
    }

    private void MoveTo(int index)
    {
        var list = Parent?.children ?? runtime?.roots;
        if (list == null) return;
        list.Remove(this);
        // The index counts the list without this object: moving A to 1 in A, B, C gives B, A, C,
        // and an index of 9 is clamped to 2, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Slash path of names from the root ("quiz/pauseP").</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// Parents come before their children. The child list is copied only when the walk goes on past
    /// this object, so a child added by a hook on this object is still visited, and later changes
    /// to the list do not break the loop.
    /// </summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Destroyed at the end of the frame, with its children.</summary>
    public static void Destroy(GameObject obj) => (obj.runtime ?? Runtime.Current)?.QueueDestroy(obj);

    /// <summary>Deep copy of a template with its children and components, placed under <paramref name="parent"/>.</summary>
    public static GameObject Copy(GameObject template, GameObject? parent) => TemplateCopier.Copy(template, parent);

    public static GameObject? Find(string nameOrPath) => Runtime.Current?.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Runtime.Current?.FindWithTag(tag);

    public override string ToString() => Path;

    /// <summary>
    /// Changes the flag without telling the runtime, so no OnEnable or OnDisable follows.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;
    /// <summary>
    /// Links both sides but does not attach, so the child's runtime and isLive stay as they are.
    /// </summary>
    internal void AdoptChild(GameObject child) { child.Parent = this; children.Add(child); }

    public Vector2 Size => Rect.Size;
}
