/*
 * Tells whether a component type overrides a pointer hook, reflecting over the type on the first
 * request and keeping the answer per type under a lock.
 */
namespace Minare.Engine;

/// <summary>Which component types override a pointer hook: only their objects catch pointer events.</summary>
internal static class PointerHookCache
{
    private static readonly Dictionary<Type, bool> cache = new();
    private static readonly string[] hooks =
    {
        nameof(Component.OnPointerDown), nameof(Component.OnPointerUp), nameof(Component.OnPointerEnter),
        nameof(Component.OnPointerExit), nameof(Component.OnPointerClick), nameof(Component.OnDrag), nameof(Component.OnScroll),
    };

    public static bool Handles(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var v)) return v;
            // A hook left alone resolves to the declaration on Component; an override at any level
            // below gives another declaring type, and one is enough.
            v = hooks.Any(h => t.GetMethod(h, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)?.DeclaringType != typeof(Component));
            cache[t] = v;
            return v;
        }
    }
}
