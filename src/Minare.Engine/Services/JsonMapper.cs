using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Minare.Engine;

/// <summary>
/// Fills plain records from JSON by exact, case-sensitive member name.
/// <list type="bullet">
/// <item>Targets: public instance fields (not read-only) and public properties with a getter and a setter.
/// Member types: int, long, short, byte, float, double, decimal, bool, string, List&lt;X&gt;, X[], and nested records
/// (classes or structs with a public parameterless constructor).</item>
/// <item>A missing member (or a JSON null) leaves the zero value, and zero is never null: "" for strings,
/// an empty list or array, a zero-filled record. A value the constructor already set stays. Inside an array a
/// null element of a string, list or record type stays null, so that the reader can tell it from a real
/// element and skip it (a zero-filled one would pass for an empty row).</item>
/// <item>Unknown members are ignored; when a member occurs twice the last one wins.</item>
/// <item>Lenient where servers commonly differ: a numeric string fills a number field, an integral number
/// (3 or 3.0) fills an integer field, a number or true/false fills a string field with its JSON text, and
/// a bool field takes true/false, 0/1 or "true"/"false"/"1"/"0". Anything else (a fraction or an
/// out-of-range value for an integer, an object for a string, an array for a record) throws
/// <see cref="FormatException"/> naming the member.</item>
/// </list>
/// Reflection is done once per type and cached.
/// </summary>
public static class JsonMapper
{
    /// <summary>
    /// Holds only finished converters, whose Element and Members no longer change, so reads need no
    /// lock.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Converter> Cache = new();
    private static readonly object BuildGate = new();

    /// <summary>Reads one JSON object into a new <typeparamref name="T"/>; anything else throws <see cref="FormatException"/>.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        // Scalar and list types have converters too, but are refused here before the text is
        // parsed.
        if (GetConverter(typeof(T)) is not RecordConverter record)
            throw new NotSupportedException($"{typeof(T).Name} is not a record type");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException(json.Length == 0 ? "empty JSON body" : "unreadable JSON body: " + e.Message, e);
        }
        // Elements are views into the document, so it must stay open until Read has returned.
        using (doc)
        {
            // Refuses a top-level null too, which RecordConverter.Read would otherwise turn into a
            // zero-filled record.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"JSON body is not an object but {Describe(doc.RootElement.ValueKind)}");
            try
            {
                return (T)record.Read(doc.RootElement)!;
            }
            catch (MapException e)
            {
                throw new FormatException($"JSON member {e.Path}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The JSON string literal for <paramref name="s"/>, quotation marks included: '"', '\' and control
    /// characters are escaped, everything else (Turkish letters too) is kept as it is.
    /// </summary>
    public static string Escape(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var sb = new StringBuilder(s.Length + 2);
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
        return sb.ToString();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "null",
    };

    private static MapException Mismatch(string expected, JsonElement e) =>
        new($"expected {expected}, got {Describe(e.ValueKind)}");

    // ---- converters, built once per type ----

    private static Converter GetConverter(Type type)
    {
        if (Cache.TryGetValue(type, out var found)) return found;
        lock (BuildGate)
        {
            // Another thread may have built this type while this one waited for the lock.
            if (Cache.TryGetValue(type, out found)) return found;
            // Collects this call's converters; if Build throws, they are dropped and nothing
            // reaches the cache.
            var building = new Dictionary<Type, Converter>();
            var converter = Build(type, building, []);
            // Published only when the whole graph is complete, so other threads never see a half-built record.
            foreach (var (t, c) in building) Cache.TryAdd(t, c);
            return converter;
        }
    }

    /// <summary>
    /// Returns the converter for a type and builds those it refers to. The building map ends
    /// cycles: a type met again gives the instance registered earlier, perhaps still without its
    /// Element or Members. The path set holds only the records being built right now, for
    /// MakeMember's self-nesting test.
    /// </summary>
    private static Converter Build(Type type, Dictionary<Type, Converter> building, HashSet<Type> path)
    {
        if (Cache.TryGetValue(type, out var done) || building.TryGetValue(type, out done)) return done;

        Converter converter;
        if (type == typeof(string)) converter = new StringConverter();
        else if (type == typeof(int)) converter = new IntegerConverter(int.MinValue, int.MaxValue, v => (int)v);
        else if (type == typeof(long)) converter = new IntegerConverter(long.MinValue, long.MaxValue, v => v);
        else if (type == typeof(short)) converter = new IntegerConverter(short.MinValue, short.MaxValue, v => (short)v);
        else if (type == typeof(byte)) converter = new IntegerConverter(byte.MinValue, byte.MaxValue, v => (byte)v);
        else if (type == typeof(double)) converter = new RealConverter(0.0, (e, s) => s == null ? e.GetDouble() : double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));
        else if (type == typeof(float)) converter = new RealConverter(0f, (e, s) => s == null ? e.GetSingle() : float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));
        else if (type == typeof(decimal)) converter = new RealConverter(0m, (e, s) => s == null ? e.GetDecimal() : decimal.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));
        else if (type == typeof(bool)) converter = new BoolConverter();
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            var list = new ListConverter(type.GetElementType()!, asArray: true);
            // Registered before its element is built: Node[] leads to Node and, through a Node[]
            // member, back to Node[], which must then be found instead of built again.
            building[type] = list;
            list.Element = Build(list.ElementType, building, path);
            return list;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = new ListConverter(type.GetGenericArguments()[0], asArray: false);
            building[type] = list;
            list.Element = Build(list.ElementType, building, path);
            return list;
        }
        else if (IsRecord(type))
        {
            var record = new RecordConverter(type);
            building[type] = record;
            // Covers just the nesting above the members being collected; removing the type
            // afterwards lets a sibling member of the same type still be zero-filled.
            path.Add(type);
            record.Members = CollectMembers(type, building, path);
            path.Remove(type);
            return record;
        }
        else
        {
            // One settable public member of an unsupported type, such as an enum or a nullable
            // int, makes the whole record unmappable, even if the JSON never names it.
            throw new NotSupportedException($"JsonMapper cannot map values of type {type.FullName}");
        }
        building[type] = converter;
        return converter;
    }

    /// <summary>
    /// Rules out interfaces (they count as abstract), collections and library types such as
    /// DateTime. A struct skips the constructor test, because reflection finds no parameterless one
    /// unless it is declared.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsEnum && !type.IsAbstract && !type.IsPrimitive && !type.IsPointer
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Fields go in before properties, and TryAdd keeps the first of two equal names, as when a
    /// derived class hides a base member. MakeMember still runs for the second, so its type must be
    /// mappable too.
    /// </summary>
    private static Dictionary<string, Member> CollectMembers(Type type, Dictionary<Type, Converter> building, HashSet<Type> path)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            members.TryAdd(f.Name, MakeMember(f.Name, f.FieldType, f.GetValue, f.SetValue, building, path));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Both accessors must be public, so a private setter leaves the property out, while a
            // public init accessor counts as a setter.
            if (p.GetIndexParameters().Length != 0 || p.GetSetMethod() == null || p.GetGetMethod() == null) continue;
            members.TryAdd(p.Name, MakeMember(p.Name, p.PropertyType, p.GetValue, p.SetValue, building, path));
        }
        return members;
    }

    private static Member MakeMember(string name, Type type, Func<object?, object?> get, Action<object?, object?> set,
        Dictionary<Type, Converter> building, HashSet<Type> path)
    {
        // A record that contains itself would zero-fill forever; such a member stays null when missing.
        var selfNested = path.Contains(type);
        // With A holding a B and B holding an A, both classes, building A first turns zero-filling
        // on for A's B and off for B's A, so Zero stops after two records.
        return new Member(name, Build(type, building, path), get, set, zeroWhenMissing: !type.IsValueType && !selfNested);
    }

    private sealed class Member(string name, Converter converter, Func<object?, object?> get, Action<object?, object?> set, bool zeroWhenMissing)
    {
        public readonly string Name = name;
        public readonly Converter Converter = converter;
        public readonly Func<object?, object?> Get = get;
        public readonly Action<object?, object?> Set = set;
        public readonly bool ZeroWhenMissing = zeroWhenMissing;
    }

    private sealed class MapException(string message) : Exception(message)
    {
        public string Path = "";

        /// <summary>
        /// Adds the enclosing segment in front as the exception unwinds. A bad price in the third
        /// item goes from "price" to "[2].price" to "items[2].price"; no dot is put before a
        /// bracket.
        /// </summary>
        public MapException Under(string segment)
        {
            Path = Path.Length == 0 || Path[0] == '[' ? segment + Path : segment + "." + Path;
            return this;
        }
    }

    private abstract class Converter
    {
        /// <summary>The value for <paramref name="e"/>; a JSON null gives <see cref="Zero"/>.</summary>
        public abstract object? Read(JsonElement e);

        /// <summary>The zero value: never null for strings, lists and records.</summary>
        public abstract object? Zero();
    }

    private sealed class StringConverter : Converter
    {
        /// <summary>
        /// Numbers keep their raw spelling, so 1.50 gives "1.50" and not "1.5".
        /// </summary>
        public override object? Read(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "",
            _ => throw Mismatch("a string", e),
        };

        public override object? Zero() => "";
    }

    private sealed class IntegerConverter(long min, long max, Func<long, object> box) : Converter
    {
        private readonly object _zero = box(0);

        public override object? Read(JsonElement e)
        {
            long value;
            switch (e.ValueKind)
            {
                case JsonValueKind.Number:
                    // TryGetInt64 refuses spellings such as 3.0, which then go through double: 3.0
                    // equals its floor and gives 3, while 2.5 does not and throws.
                    if (!e.TryGetInt64(out value))
                    {
                        var d = e.GetDouble();
                        if (d != Math.Floor(d) || d < min || d > max)
                            throw new MapException($"{e.GetRawText()} is not a whole number in range");
                        value = (long)d;
                    }
                    break;
                case JsonValueKind.String:
                    // Stricter than for JSON numbers: only digits with an optional leading sign
                    // pass, so "-7" is read, while "3.0", " 7" and "" throw.
                    if (!long.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
                        throw new MapException($"\"{e.GetString()}\" is not a whole number");
                    break;
                case JsonValueKind.Null:
                    return _zero;
                default:
                    throw Mismatch("a whole number", e);
            }
            // Catches values that fit a long but not the target: 300 for a byte passes the switch
            // and throws here.
            if (value < min || value > max) throw new MapException($"{value} is out of range");
            return box(value);
        }

        public override object? Zero() => _zero;
    }

    private sealed class RealConverter(object zero, Func<JsonElement, string?, object> parse) : Converter
    {
        public override object? Read(JsonElement e)
        {
            try
            {
                return e.ValueKind switch
                {
                    JsonValueKind.Number => parse(e, null),
                    JsonValueKind.String => parse(e, e.GetString()),
                    JsonValueKind.Null => zero,
                    _ => throw Mismatch("a number", e),
                };
            }
            catch (Exception x) when (x is FormatException or OverflowException)
            {
                // Covers text that does not parse and values too large for the type, such as 1e40
                // for a decimal. MapException derives straight from Exception, so the mismatch
                // thrown above is not caught here.
                throw new MapException($"{e.GetRawText()} is not a number in range");
            }
        }

        public override object? Zero() => zero;
    }

    private sealed class BoolConverter : Converter
    {
        /// <summary>
        /// Only the integers 0 and 1 pass the guard; 2 falls to the last arm and throws a mismatch.
        /// Strings are matched by exact case, so "True" throws.
        /// </summary>
        public override object? Read(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            JsonValueKind.Number when e.TryGetInt32(out var i) && i is 0 or 1 => i == 1,
            JsonValueKind.String => e.GetString() switch
            {
                "true" or "1" => true,
                "false" or "0" => false,
                var s => throw new MapException($"\"{s}\" is not a bool"),
            },
            _ => throw Mismatch("a bool", e),
        };

        public override object? Zero() => false;
    }

    private sealed class ListConverter(Type elementType, bool asArray) : Converter
    {
        public readonly Type ElementType = elementType;
        public Converter Element = null!;
        private readonly Type _listType = typeof(List<>).MakeGenericType(elementType);

        public override object? Read(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Null) return Zero();
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch("an array", e);

            var count = e.GetArrayLength();
            var list = asArray ? (IList)Array.CreateInstance(ElementType, count) : (IList)Activator.CreateInstance(_listType, count)!;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                object? value;
                try
                {
                    value = item.ValueKind == JsonValueKind.Null && !ElementType.IsValueType ? null : Element.Read(item);
                }
                catch (MapException x)
                {
                    throw x.Under("[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                }
                if (asArray) list[i] = value;
                else list.Add(value);
                i++;
            }
            return list;
        }

        public override object? Zero() => asArray
            ? Array.CreateInstance(ElementType, 0)
            : Activator.CreateInstance(_listType);
    }

    private sealed class RecordConverter(Type type) : Converter
    {
        public Dictionary<string, Member> Members = null!;

        public override object? Read(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Null) return Zero();
            if (e.ValueKind != JsonValueKind.Object) throw Mismatch("an object", e);

            // Stays typed as object: a struct lives in one box that the reflective setters change
            // in place, whereas with an unboxed copy their writes would be lost.
            var target = Activator.CreateInstance(type)!;
            foreach (var property in e.EnumerateObject())
            {
                if (!Members.TryGetValue(property.Name, out var member)) continue;
                try
                {
                    // Each occurrence of a repeated member is converted, so a bad earlier one
                    // throws even if a good one follows. A JSON null is set as the zero value and
                    // replaces what the constructor gave; only an absent member keeps that.
                    member.Set(target, member.Converter.Read(property.Value));
                }
                catch (MapException x)
                {
                    throw x.Under(member.Name);
                }
            }
            FillNulls(target);
            return target;
        }

        /// <summary>
        /// The recursion through FillNulls ends because MakeMember turns filling off for a record
        /// nested in itself.
        /// </summary>
        public override object? Zero()
        {
            var target = Activator.CreateInstance(type)!;
            FillNulls(target);
            return target;
        }

        /// <summary>
        /// Tests the current value, not which names the JSON had: a string the constructor set to
        /// "x" stays, and one left null becomes "". It must therefore run after the JSON members
        /// are set.
        /// </summary>
        private void FillNulls(object target)
        {
            foreach (var member in Members.Values)
            {
                if (member.ZeroWhenMissing && member.Get(target) == null)
                    member.Set(target, member.Converter.Zero());
            }
        }
    }
}
