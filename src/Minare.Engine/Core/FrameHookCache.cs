namespace Minare.Engine;

/// <summary>Which component types override the every-frame hook, so that only they join the frame list.</summary>
internal static class FrameHookCache
{
    private static readonly Dictionary<Type, bool> cache = new();

    public static bool HasFrameHook(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var v)) return v;
            var m = t.GetMethod(nameof(Component.OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            v = m != null && m.DeclaringType != typeof(Component);
            cache[t] = v;
            return v;
        }
    }
}
