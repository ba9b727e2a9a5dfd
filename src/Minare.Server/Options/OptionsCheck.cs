using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Minare.Server;

/// <summary>
/// Checks the server's options when it starts, so that a bad value stops it with its key named instead of failing
/// the first request that reads it: every value must convert to its option's type, and no number may be negative
/// (the floor share lies above 0 and at most 1).
/// </summary>
public static class OptionsCheck
{
    private static readonly (Type Type, string Section)[] Sections =
    [
        (typeof(GameOptions), GameOptions.Section), (typeof(CodeOptions), CodeOptions.Section), (typeof(SmtpOptions), SmtpOptions.Section),
        (typeof(RateLimitOptions), RateLimitOptions.Section), (typeof(LimitOptions), LimitOptions.Section),
        (typeof(StorageOptions), StorageOptions.Section), (typeof(ReportOptions), ReportOptions.Section),
        (typeof(ConsoleOptions), ConsoleOptions.Section),
    ];

    /// <exception cref="InvalidOperationException">a value that cannot be used, with its key</exception>
    public static void Validate(IConfiguration configuration)
    {
        foreach (var (type, section) in Sections)
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
            {
                var key = section + ConfigurationPath.KeyDelimiter + p.Name;
                if (configuration[key] is not { } raw) continue;
                var target = Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType;
                if (target == typeof(string)) continue;
                object? value;
                try { value = TypeDescriptor.GetConverter(target).ConvertFromInvariantString(raw); }
                catch (Exception e) when (e is FormatException or NotSupportedException or ArgumentException or OverflowException
                                              || e.InnerException is FormatException or OverflowException)
                {
                    throw Bad(key, raw, Kind(target));
                }
                if (value is IConvertible c && target != typeof(bool) && target.IsPrimitive)
                {
                    var d = c.ToDouble(CultureInfo.InvariantCulture);
                    if (key == GameOptions.Section + ":" + nameof(GameOptions.KatCarpani))
                    {
                        if (!(d > 0 && d <= 1)) throw Bad(key, raw, "0'dan büyük ve en çok 1");
                    }
                    else if (d < 0 || double.IsNaN(d)) throw Bad(key, raw, "0 ya da üstü");
                }
            }
    }

    private static string Kind(Type t) =>
        t == typeof(bool) ? "true ya da false" :
        t == typeof(int) || t == typeof(long) ? "bir tam sayı" :
        "bir sayı";

    private static InvalidOperationException Bad(string key, string raw, string what) =>
        new($"{key} ayarı {what} olmalı, \"{raw}\" değil.");
}
