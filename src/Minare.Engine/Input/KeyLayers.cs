namespace Minare.Engine;

/// <summary>
/// Which components the frame's keys reach: all of them, unless a modal layer (<see cref="GameObject.StopsKeys"/>)
/// is active, in which case only the components inside the topmost such layer. One a runtime.
/// </summary>
internal sealed class KeyLayers
{
    private readonly List<GameObject> layers = new();

    /// <summary>The component whose hook or task step is running; keys read outside any (a host, a test) are not filtered.</summary>
    internal Component? Reader;

    /// <summary>Whether the keys reach the component that is reading them now.</summary>
    public static bool ReachReader() => Runtime.Current is not { } rt || rt.KeyLayers.Reaches(rt.KeyLayers.Reader);

    internal void Changed(GameObject o, bool stops)
    {
        lock (layers)
        {
            layers.Remove(o);
            if (stops) layers.Add(o);
        }
    }

    public bool Reaches(Component? reader)
    {
        if (reader == null) return true;
        var top = Topmost();
        if (top == null) return true;
        for (var o = reader.GameObject; o != null; o = o.Parent)
            if (o == top) return true;
        return false;
    }

    private GameObject? Topmost()
    {
        GameObject? top = null;
        lock (layers)
        {
            layers.RemoveAll(l => l.IsDestroyed);
            foreach (var l in layers)
                if (l.isLive && l.ActiveInHierarchy && (top == null || DrawnAfter(l, top))) top = l;
        }
        return top;
    }

    /// <summary>True when <paramref name="a"/> is drawn after (above) <paramref name="b"/>: later in tree order.</summary>
    private static bool DrawnAfter(GameObject a, GameObject b)
    {
        var pa = Chain(a);
        var pb = Chain(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count; // a child is drawn after its parent
    }

    private static List<int> Chain(GameObject o)
    {
        var chain = new List<int>();
        for (var x = o; x != null; x = x.Parent) chain.Add(x.SiblingIndex);
        chain.Reverse();
        return chain;
    }
}
