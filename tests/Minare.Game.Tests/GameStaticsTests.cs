using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Minare.Engine;
using Minare.Platform;

namespace Minare.Game.Tests;

/// <summary>
/// Every mutable static of the game and the platform, found by reflection: each is changed, the game's statics are
/// reset, and each must be back where a fresh game starts. A static nobody resets carries one test's (or one
/// session's) state into the next.
/// </summary>
public sealed class GameStaticsTests
{
    private static readonly Assembly[] Assemblies = [typeof(GameStatics).Assembly, typeof(MobileAds).Assembly];

    /// <summary>Kept on purpose across games: a cache of what never changes, or the settings the program configures once.</summary>
    private static readonly HashSet<string> KeptAcrossGames =
    [
        "Minare.Game.GameScenes.Settings",   // configured before each runtime starts (GameScenes.Configure)
        "Minare.Game.URL.*",                 // filled from the settings by GameScenes.Configure
        "Minare.Game.HintOperation.OnQuantityChanged", // its listeners (the joker buttons) leave it on their destroy; a test listens from before its game
    ];

    public static IEnumerable<FieldInfo> MutableStatics() =>
        Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (IsBackingField(f) || IsEventField(f) || !IsCompilerMade(f)))
            .Where(f => !f.IsInitOnly || IsMutableCollection(f.FieldType))
            .Where(f => !Kept(f));

    private static bool IsCompilerMade(MemberInfo m) => m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<');

    private static bool IsEventField(FieldInfo f) =>
        f.DeclaringType!.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;

    private static bool IsBackingField(FieldInfo f) => f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    /// <summary>A readonly field holding a list, set or dictionary is state all the same; a readonly array is a table.</summary>
    private static bool IsMutableCollection(Type t) => !t.IsArray && typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string)
        && t.GetMethod("Clear", Type.EmptyTypes) != null;

    private static string Display(FieldInfo f)
    {
        var name = IsBackingField(f) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return $"{f.DeclaringType!.FullName}.{name}";
    }

    private static bool Kept(FieldInfo f)
    {
        var name = Display(f);
        return KeptAcrossGames.Contains(name) || KeptAcrossGames.Contains(f.DeclaringType!.FullName + ".*");
    }

    [Fact]
    public void TheSearchFindsTheStaticsTheGameIsKnownToHave()
    {
        var found = MutableStatics().Select(Display).ToHashSet();
        foreach (var known in new[] { "Minare.Game.NormalMod_Yonetim.soruNo", "Minare.Game.SoruBildir.bildirilenler",
                     "Minare.Game.Renk.myColor", "Minare.Platform.MobileAds.Settings", "Minare.Game.SesManager.instance",
                     "Minare.Platform.PushService.TokenReceived", "Minare.Game.SurekliGorevler.instance", "Minare.Platform.AdOverlays.next" })
            Assert.Contains(known, found);
    }

    [Fact]
    public void EveryMutableStaticOfTheGameAndThePlatformIsResetByGameStatics()
    {
        GameStatics.Reset();
        // a component a static holds lives on an object of a running scene
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });
        rt.LoadSceneNow(0);
        var fields = MutableStatics().ToList();
        var fresh = fields.ToDictionary(f => f, Snapshot);
        var notChanged = new List<string>();
        try
        {
            foreach (var f in fields)
                if (!Change(f)) notChanged.Add(Display(f));
            GameStatics.Reset();
            var left = fields.Where(f => !Equals(Snapshot(f), fresh[f])).Select(Display).ToList();
            Assert.True(left.Count == 0,
                "statics a fresh game does not get back (reset it in GameStatics.Reset): " + string.Join(", ", left));
            Assert.True(notChanged.Count == 0, "the test cannot change these statics (teach Change their type): " + string.Join(", ", notChanged));
        }
        finally
        {
            GameStatics.Reset();
            rt.Shutdown();
            if (Runtime.Current == rt) Runtime.Current = null;
        }
    }

    /// <summary>The value, or a collection's count: what a reset must bring back.</summary>
    private static object? Snapshot(FieldInfo f)
    {
        var v = f.GetValue(null);
        return f.IsInitOnly && v is IEnumerable e ? e.Cast<object?>().Count() : v;
    }

    /// <summary>Sets the static to a value a fresh game would not have; false when the test does not know how.</summary>
    private static bool Change(FieldInfo f)
    {
        var t = f.FieldType;
        var current = f.GetValue(null);
        if (f.IsInitOnly)
        {
            if (current == null) return false;
            var add = t.GetMethods().FirstOrDefault(m => m.Name == "Add" && m.GetParameters().Length is 1 or 2);
            if (add == null) return false;
            var args = add.GetParameters().Select(p => SomeValue(p.ParameterType)).ToArray();
            add.Invoke(current, args);
            return true;
        }
        var under = Nullable.GetUnderlyingType(t) ?? t;
        object? changed = under switch
        {
            _ when under == typeof(int) => (current as int? ?? 0) + 17,
            _ when under == typeof(long) => (current as long? ?? 0) + 17,
            _ when under == typeof(double) => (current as double? ?? 0) + 17,
            _ when under == typeof(float) => (current as float? ?? 0) + 17,
            _ when under == typeof(bool) => !(current as bool? ?? false),
            _ when under == typeof(string) => (current as string ?? "") + "~changed",
            _ when under == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when typeof(Delegate).IsAssignableFrom(under) => MakeDelegate(under),
            _ when current != null => ChangedCopy(current),
            _ when typeof(Component).IsAssignableFrom(under) => new GameObject("changed").AddComponent((Component)Activator.CreateInstance(under, true)!),
            _ when under.IsClass && !under.IsAbstract => RuntimeHelpers.GetUninitializedObject(under),
            _ => null,
        };
        if (changed == null) return false;
        f.SetValue(null, changed);
        return true;
    }

    /// <summary>A new object of the value's type with its first plain property changed (a settings record).</summary>
    private static object? ChangedCopy(object value)
    {
        var t = value.GetType();
        if (t.GetConstructor(Type.EmptyTypes) == null) return null;
        var copy = Activator.CreateInstance(t)!;
        foreach (var p in t.GetProperties().Where(p => p.CanWrite))
        {
            object? v = p.PropertyType switch
            {
                var x when x == typeof(int) => (int)p.GetValue(value)! + 17,
                var x when x == typeof(double) => (double)p.GetValue(value)! + 17,
                var x when x == typeof(bool) => !(bool)p.GetValue(value)!,
                var x when x == typeof(string) => p.GetValue(value) + "~changed",
                _ => null,
            };
            if (v == null) continue;
            p.SetValue(copy, v);
            return copy;
        }
        return null;
    }

    private static object SomeValue(Type t) =>
        t == typeof(string) ? "~changed" : t.IsValueType ? Activator.CreateInstance(t)! : RuntimeHelpers.GetUninitializedObject(t);

    private static Delegate MakeDelegate(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        var body = invoke.ReturnType == typeof(void)
            ? (System.Linq.Expressions.Expression)System.Linq.Expressions.Expression.Empty()
            : System.Linq.Expressions.Expression.Default(invoke.ReturnType);
        return System.Linq.Expressions.Expression.Lambda(delegateType, body, ps).Compile();
    }
}
