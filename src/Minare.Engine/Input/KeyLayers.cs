namespace Minare.Engine;

/// <summary>
/// Which components the frame's keys reach: all of them, unless a modal layer (<see cref="GameObject.StopsKeys"/>)
/// is active, in which case only the components inside the topmost such layer.
/// </summary>
internal static class KeyLayers
{
    private static readonly List<GameObject> layers = new();

    /// <summary>The component whose hook or task step is running; keys read outside any (a host, a test) are not filtered.</summary>
    [ThreadStatic] internal static Component? Reader;

    internal static void Changed(GameObject o, bool stops)
    {
        lock (layers)
        {
            layers.Remove(o);
            if (stops) layers.Add(o);
        }
    }

    public static bool Reaches(Component? reader)
    {
        if (reader == null) return true;
        var top = Topmost();
        if (top == null) return true;
        for (var o = reader.GameObject; o != null; o = o.Parent)
            if (o == top) return true;
        return false;
    }

    private static GameObject? Topmost()
    {
        GameObject? top = null;
        lock (layers)
        {
            layers.RemoveAll(l => l.IsDestroyed);
            var rt = Runtime.Current;
            foreach (var l in layers)
                if (l.isLive && l.runtime == rt && l.ActiveInHierarchy && (top == null || DrawnAfter(l, top))) top = l;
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
