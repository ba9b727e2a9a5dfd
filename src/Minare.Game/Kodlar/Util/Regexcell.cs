using System.Text.RegularExpressions;

namespace Minare.Game;

/// <summary>The input checks of the account panels.</summary>
public static partial class Regexcell
{
    // "\z", not "$": "$" also matches before a final line break, so "ali_1\n" would pass. No IgnoreCase:
    // the classes hold both cases already, and case folding would let the Kelvin sign (U+212A) in as a "k".
    [GeneratedRegex(@"^[a-zA-Z0-9._]+\z")]
    private static partial Regex Name();

    [GeneratedRegex(@"^[a-zA-Z0-9_.]+\z")]
    private static partial Regex EmailPart();

    /// <summary>The whole nickname is ASCII letters, digits, dots and underscores.</summary>
    public static bool regexName(string kelime) => Name().IsMatch(kelime);

    /// <summary>The typed part of an address, before the at-sign: the same characters.</summary>
    public static bool regexEmail(string kelime) => EmailPart().IsMatch(kelime);
}
