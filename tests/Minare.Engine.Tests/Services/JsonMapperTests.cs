/*
 * Fixes the contract of JsonMapper: FromJson fills plain C# objects from one JSON object, and
 * Escape writes a string literal. The nested classes are the mapping targets, with QuestionList as
 * the root that holds questions, a nested record and lists of lists. The tests keep three cases
 * apart: a missing member, a member that is null, and a value of the wrong kind. The first two
 * give defaults or nulls, while the last, like a malformed body, throws FormatException.
 */
using System.Text.Json;
using Minare.Engine;

namespace Minare.Engine.Tests.Services;

public sealed class JsonMapperTests
{
    public sealed class Question
    {
        public string soru = null!;
        public string[] secenekler = null!;
        public int dogru;
        public bool zor;
    }

    /// <summary>
    /// Mixes the shapes the mapper has to handle: fields and a settable property, float, double and
    /// long, a list of objects, a nested object and a list of lists.
    /// </summary>
    public sealed class QuestionList
    {
        public List<Question> sorular = null!;
        public float katCarpani;
        public double ortalama;
        public long toplam;
        public string baslik { get; set; } = null!;
        public Inner ic = null!;
        public List<List<int>> tablo = null!;
        /// <summary>
        /// Has no setter, so a "readOnly" key in the input must be passed over and the constant
        /// must remain.
        /// </summary>
        public string readOnly => "sabit";
    }

    public sealed class Inner
    {
        public string ad = null!;
        public List<string> etiketler = null!;
        public Inner? sonraki;
    }

    /// <summary>
    /// The initialisers run with the constructor, before any JSON value is applied, so they show
    /// whether the mapper overwrites a member that has no key.
    /// </summary>
    public sealed class WithDefaults
    {
        public string durum = "hazır";
        public int sayi = 5;
    }

    [Fact]
    public void Missing_members_are_zero_and_never_null_down_the_tree()
    {
        // The single empty element makes the same defaults visible one level down, inside a list
        // item.
        var list = JsonMapper.FromJson<QuestionList>("{\"sorular\":[{}]}");

        Assert.Equal(0f, list.katCarpani);
        Assert.Equal(0.0, list.ortalama);
        Assert.Equal(0L, list.toplam);
        Assert.Equal("", list.baslik);
        Assert.Empty(list.tablo);
        Assert.Equal("", list.ic.ad);
        Assert.Empty(list.ic.etiketler);
        Assert.Null(list.ic.sonraki); // a record inside itself is not filled forever
        var q = Assert.Single(list.sorular);
        Assert.Equal("", q.soru);
        Assert.Empty(q.secenekler);
        Assert.Equal(0, q.dogru);
        Assert.False(q.zor);

        var empty = JsonMapper.FromJson<QuestionList>("{}");
        Assert.Empty(empty.sorular);
        Assert.Equal("", empty.ic.ad);
    }

    [Fact]
    public void Members_fill_by_exact_name_and_unknown_ones_are_ignored()
    {
        // Several values arrive in another type that still converts: "dogru":"2" gives 2,
        // "toplam":"12" gives 12, "baslik":3 gives "3" and "ortalama":2 gives 2.0. The unknown
        // "ekstra" holds an object with an array, so skipping it means skipping the whole nested
        // value.
        const string json = """
            {"sorular":[{"soru":"Başkent?","secenekler":["Ankara","İzmir"],"dogru":1,"zor":true,"ekstra":{"x":[1]}},
                        {"soru":"İkinci \"soru\"","secenekler":[],"dogru":"2"}],
             "katCarpani":1.5,"KatCarpani":9,"ortalama":2,"toplam":"12","baslik":3,
             "ic":{"ad":"iç","etiketler":["a","b"],"sonraki":{"ad":"son"}},
             "tablo":[[1,2],[],[3]],"readOnly":"x","bilinmeyen":null}
            """;

        var list = JsonMapper.FromJson<QuestionList>(json);

        Assert.Equal(1.5f, list.katCarpani); // "KatCarpani" differs in case and is ignored
        Assert.Equal(2.0, list.ortalama);
        Assert.Equal(12L, list.toplam);
        Assert.Equal("3", list.baslik);
        Assert.Equal(2, list.sorular.Count);
        Assert.Equal("Başkent?", list.sorular[0].soru);
        Assert.Equal(["Ankara", "İzmir"], list.sorular[0].secenekler);
        Assert.Equal(1, list.sorular[0].dogru);
        Assert.True(list.sorular[0].zor);
        Assert.Equal("İkinci \"soru\"", list.sorular[1].soru);
        Assert.Equal(2, list.sorular[1].dogru);
        Assert.Equal("iç", list.ic.ad);
        Assert.Equal(["a", "b"], list.ic.etiketler);
        Assert.Equal("son", list.ic.sonraki!.ad);
        // Once "sonraki" is present, its own missing members are filled by the same rule as at the
        // root.
        Assert.Empty(list.ic.sonraki.etiketler);
        Assert.Equal([[1, 2], [], [3]], list.tablo);
        Assert.Equal("sabit", list.readOnly);
    }

    [Fact]
    public void A_null_element_of_an_array_stays_null_and_a_number_reads_zero()
    {
        // A null that is written out differs from a missing key: the element keeps its place, so
        // the list still counts 3. In [1,null] the int has no null and becomes 0.
        var list = JsonMapper.FromJson<QuestionList>(
            "{\"sorular\":[null,{\"soru\":\"a\",\"secenekler\":[\"x\",null]},null],\"tablo\":[null,[1,null]],\"ic\":{\"etiketler\":[null]}}");
        Assert.Equal(3, list.sorular.Count);
        Assert.Null(list.sorular[0]);
        Assert.Equal("a", list.sorular[1].soru);
        Assert.Equal(2, list.sorular[1].secenekler.Length);
        Assert.Equal("x", list.sorular[1].secenekler[0]);
        Assert.Null(list.sorular[1].secenekler[1]);
        Assert.Null(list.sorular[2]);
        Assert.Null(list.tablo[0]);
        Assert.Equal([1, 0], list.tablo[1]);
        Assert.Null(Assert.Single(list.ic.etiketler));
    }

    [Fact]
    public void Values_set_by_the_constructor_stay_when_the_member_is_missing()
    {
        // "durum" is missing and keeps its initialiser, while "sayi" is present as null and so
        // loses its 5.
        var d = JsonMapper.FromJson<WithDefaults>("{\"sayi\":null}");
        Assert.Equal("hazır", d.durum);
        Assert.Equal(0, d.sayi); // null is the zero value
    }

    /// <summary>
    /// The cases are an empty body, blanks, a cut-off object, an array, string or null as the root,
    /// two objects in a row, and an HTML error page.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"sorular\":[{\"soru\":\"a\"},")]
    [InlineData("[{\"katCarpani\":1}]")]
    [InlineData("\"metin\"")]
    [InlineData("null")]
    [InlineData("{\"a\":1}{\"b\":2}")]
    [InlineData("<html>500</html>")]
    public void A_body_that_is_not_one_json_object_throws(string json)
    {
        var e = Assert.Throws<FormatException>(() => JsonMapper.FromJson<QuestionList>(json));
        Assert.NotEqual("", e.Message);
    }

    /// <summary>
    /// The message gives the path to the member, with a zero-based index for list items: in the
    /// third case the empty object is sorular[0], so the error names sorular[1].dogru. There
    /// 3000000000 exceeds the int maximum of 2147483647, and 1.5 is refused rather than rounded.
    /// </summary>
    [Theory]
    [InlineData("{\"toplam\":\"on iki\"}", "toplam")]
    [InlineData("{\"sorular\":[{\"dogru\":1.5}]}", "sorular[0].dogru")]
    [InlineData("{\"sorular\":[{},{\"dogru\":3000000000}]}", "sorular[1].dogru")]
    [InlineData("{\"baslik\":{}}", "baslik")]
    [InlineData("{\"sorular\":{}}", "sorular")]
    [InlineData("{\"ic\":[]}", "ic")]
    [InlineData("{\"katCarpani\":true}", "katCarpani")]
    public void A_value_of_the_wrong_kind_throws_naming_the_member(string json, string member)
    {
        var e = Assert.Throws<FormatException>(() => JsonMapper.FromJson<QuestionList>(json));
        Assert.Contains(member, e.Message);
    }

    [Fact]
    public void A_long_list_maps_element_by_element()
    {
        // Doubled braces are literal braces in an interpolated string. The last item has i = 299,
        // and 299 % 4 = 3, the value asserted for its "dogru".
        var items = Enumerable.Range(0, 300)
            .Select(i => $"{{\"soru\":\"Soru {i}\",\"secenekler\":[\"a\",\"b\",\"c\",\"d\"],\"dogru\":{i % 4}}}");
        var list = JsonMapper.FromJson<QuestionList>("{\"sorular\":[" + string.Join(",", items) + "],\"katCarpani\":0.25}");

        Assert.Equal(300, list.sorular.Count);
        Assert.Equal("Soru 299", list.sorular[299].soru);
        Assert.Equal(3, list.sorular[299].dogru);
        Assert.Equal(0.25f, list.katCarpani);
    }

    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("Ali \"Veli\"", "\"Ali \\\"Veli\\\"\"")]
    [InlineData("C:\\yol", "\"C:\\\\yol\"")]
    [InlineData("a\nb\tc\r", "\"a\\nb\\tc\\r\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    [InlineData("çğıİöşü</>", "\"çğıİöşü</>\"")]
    public void Escape_writes_a_json_string_literal(string value, string expected)
    {
        var literal = JsonMapper.Escape(value);
        Assert.Equal(expected, literal);
        // Reading the literal back with the platform's own parser shows it is valid JSON,
        // independent of the expected text above.
        Assert.Equal(value, JsonDocument.Parse(literal).RootElement.GetString());
    }
}
