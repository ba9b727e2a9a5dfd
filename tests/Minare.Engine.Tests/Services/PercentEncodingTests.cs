/*
 * Pins the encoding of a query value: the text is taken as UTF-8, ASCII letters, digits and . _ -
 * ~ stay, and other bytes become % with two upper-case hex digits, so "ç" (C3 A7) gives "%C3%A7".
 */
using Minare.Engine;

namespace Minare.Engine.Tests.Services;

public sealed class PercentEncodingTests
{
    [Theory]
    [InlineData("&", "%26")]
    [InlineData("=", "%3D")]
    [InlineData("#", "%23")]
    [InlineData(" ", "%20")]
    [InlineData("+", "%2B")]
    [InlineData("ç", "%C3%A7")]
    [InlineData("İ", "%C4%B0")]
    [InlineData("a.b_c-d~", "a.b_c-d~")]
    [InlineData("Ali_99.x", "Ali_99.x")]
    [InlineData("", "")]
    [InlineData("a&b=c d", "a%26b%3Dc%20d")]
    [InlineData("😀", "%F0%9F%98%80")]
    [InlineData("/?%", "%2F%3F%25")]
    public void Encodes_utf8_keeping_only_unreserved_characters(string value, string expected)
    {
        Assert.Equal(expected, PercentEncoding.Encode(value));
    }
}
