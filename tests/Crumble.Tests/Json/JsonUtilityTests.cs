/*
 * Pins down the JSON text that JsonUtility writes and what it accepts when reading back, using
 * small record types nested in the test class. Most tests build or parse a Sample, whose fields
 * start at non-zero or non-null values where a test has to tell a key that was absent from one
 * that was read. Refused input is checked through JsonRecordException: its JsonPath names the spot
 * when a value has the wrong type, and is empty when the text is not valid JSON. Writing has its
 * own exception types, checked in the last two tests. The tests share no state, so they can run in
 * any order.
 */
using System.Numerics;
using System.Text;
using Crumble.Engine;
using Xunit;

namespace Crumble.Tests.Json;

public class JsonUtilityTests
{
    public enum Colour
    {
        Red = 0,
        /// <summary>
        /// The gap after 0 shows that an enum is written as its value and not its position: Blue
        /// must come out as 7, where its position would give 1.
        /// </summary>
        Blue = 7,
    }

    public sealed class Inner
    {
        public int a;
        /// <summary>
        /// Starting at "none" lets a test tell a missing key, which leaves "none", from an explicit
        /// null.
        /// </summary>
        public string? label = "none";
    }

    public class Basis
    {
        /// <summary>
        /// Declared in the base class so that the written order can show base fields coming before
        /// derived ones.
        /// </summary>
        public int first = 1;
    }

    public sealed class Sample : Basis
    {
        public bool flag = true;
        public long big;
        public float ratio;
        public double precise;
        public string? name = "start";
        public Colour colour;
        public int[] numbers = [];
        public List<Inner> inners = new();
        public Inner nested = new();
        /// <summary>
        /// Two different non-zero parts, so that reading only y shows whether x keeps its own
        /// starting value.
        /// </summary>
        public Vector2 point = new(1f, 2f);
        /// <summary>
        /// A private field takes no part in either direction: it is not written, and a "secret" key
        /// in the input must leave it at 5.
        /// </summary>
        private int secret = 5;
        public int Property { get; set; } = 9;

        public int Secret => secret;

        public void SetSecret(int value) => secret = value;
    }

    /// <summary>
    /// The very small and very large rows are those that .NET would print with an exponent by
    /// default: 1e-5f becomes 0.00001, and 1.5e20f gets all its digits plus ".0". Whole numbers
    /// keep a decimal point too, so -8 is "-8.0".
    /// </summary>
    [Theory]
    [InlineData(-8f, "-8.0")]
    [InlineData(0f, "0.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.25f, "-2.25")]
    [InlineData(1e-5f, "0.00001")]
    [InlineData(-2.5e-7f, "-0.00000025")]
    [InlineData(1.5e20f, "150000000000000000000.0")]
    [InlineData(123456.7f, "123456.7")]
    public void Floats_are_written_in_decimal_notation_with_a_decimal_point(float value, string expected)
    {
        // The comma in the expected text ends the number, so extra digits such as 0.10000000149
        // for 0.1f would fail. The comma is there because precise follows ratio in the output.
        var json = JsonUtility.ToJson(new Sample { ratio = value });
        Assert.Contains($"\"ratio\":{expected},", json);
        // Exact equality, without a tolerance: the short text must still parse to the very same
        // float.
        Assert.Equal(value, JsonUtility.FromJson<Sample>(json).ratio);
    }

    [Fact]
    public void Writes_public_fields_base_first_in_declaration_order_and_skips_private_fields_and_properties()
    {
        // 1L << 40 is 1099511627776, too large for an int, so a writer that narrowed longs would
        // show here.
        var sample = new Sample
        {
            big = 1L << 40,
            ratio = 0.25f,
            precise = 3.0,
            colour = Colour.Blue,
            numbers = [3, -1],
            inners = { new Inner { a = 2, label = null } },
            point = new Vector2(-8f, 0.5f),
        };
        var json = JsonUtility.ToJson(sample);
        // The whole text is compared, so field order, the absence of secret and Property, and a
        // null label written as null instead of left out are all fixed at once.
        Assert.Equal(
            "{\"first\":1,\"flag\":true,\"big\":1099511627776,\"ratio\":0.25,\"precise\":3.0,\"name\":\"start\",\"colour\":7," +
            "\"numbers\":[3,-1],\"inners\":[{\"a\":2,\"label\":null}],\"nested\":{\"a\":0,\"label\":\"none\"}," +
            "\"point\":{\"x\":-8.0,\"y\":0.5}}",
            json);
    }

    [Fact]
    public void Writes_utf8_without_byte_order_mark_and_keeps_non_ascii_text_readable()
    {
        var bytes = JsonUtility.ToUtf8Bytes(new Inner { label = "Ünïcödé \"quoted\" <b>" });
        // A byte order mark would put 0xEF first instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"a\":0,\"label\":\"Ünïcödé \\\"quoted\\\" <b>\"}", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void A_record_written_and_read_back_gives_the_same_values()
    {
        // Values at the edges of their types: 1e-300 would become zero if it passed through a
        // float, 42 is no declared Colour, and the newline in name has to be escaped to stay valid
        // JSON.
        var original = new Sample
        {
            first = -3,
            flag = false,
            big = long.MinValue,
            ratio = float.MaxValue,
            precise = 1e-300,
            name = "x\ny",
            colour = (Colour)42,
            numbers = [int.MinValue, int.MaxValue],
            inners = { new Inner { a = 1 }, new Inner { a = 2, label = "two" } },
            nested = new Inner { a = 9, label = "nine" },
            point = new Vector2(float.Epsilon, -0.1f),
        };
        var json = JsonUtility.ToJson(original);
        var copy = JsonUtility.FromJson<Sample>(json);

        // Comparing the two texts covers every written field, nested ones included; the asserts
        // below catch a value already lost in the first writing, which would make both texts
        // agree.
        Assert.Equal(json, JsonUtility.ToJson(copy));
        Assert.Equal(original.big, copy.big);
        Assert.Equal(original.ratio, copy.ratio);
        Assert.Equal(original.precise, copy.precise);
        Assert.Equal((Colour)42, copy.colour);
        Assert.Equal(original.numbers, copy.numbers);
        Assert.Equal(["none", "two"], copy.inners.Select(i => i.label));
        Assert.Equal(original.point, copy.point);
    }

    [Fact]
    public void Reader_takes_any_key_order_skips_unknown_keys_and_leaves_missing_ones_at_defaults()
    {
        // Unknown values have to be skipped whole, however they nest, or the reader would lose its
        // place before "nested". "secret" and "Property" count as unknown keys here, and so does
        // "z" inside point.
        var json = "{\"unknown\":{\"deep\":[1,{\"x\":[]}]},\"nested\":{\"a\":4},\"name\":\"n\",\"extra\":[true,null],"
            + "\"point\":{\"y\":7,\"z\":1},\"first\":2,\"secret\":99,\"Property\":1}";
        var read = JsonUtility.FromJson<Sample>(json);

        Assert.Equal(2, read.first);
        Assert.Equal("n", read.name);
        Assert.Equal(4, read.nested.a);
        Assert.Equal("none", read.nested.label);
        // Only y was given, so x keeps the 1 that Sample starts with.
        Assert.Equal(new Vector2(1f, 7f), read.point);
        Assert.True(read.flag);
        Assert.Empty(read.inners);
        Assert.Equal(5, read.Secret);
        Assert.Equal(9, read.Property);
    }

    [Fact]
    public void Null_leaves_a_list_or_record_as_constructed_and_clears_a_string()
    {
        // Code that uses a read record can loop over its lists without null checks because of this
        // rule. It holds for the field itself: a null inside a list of records is refused, as the
        // next test shows.
        var read = JsonUtility.FromJson<Sample>("{\"inners\":null,\"nested\":null,\"numbers\":null,\"name\":null}");
        Assert.NotNull(read.inners);
        Assert.NotNull(read.nested);
        Assert.NotNull(read.numbers);
        Assert.Null(read.name);
    }

    /// <summary>
    /// Numbers must also fit the field: 3000000000 is above int.MaxValue, and 1e40 is above the
    /// largest float. List positions in the path count from zero, so the second item of numbers is
    /// $.numbers[1].
    /// </summary>
    [Theory]
    [InlineData("{\"first\":\"1\"}", "$.first", "a string")]
    [InlineData("{\"first\":1.5}", "$.first", "the number 1.5")]
    [InlineData("{\"first\":3000000000}", "$.first", "the number 3000000000")]
    [InlineData("{\"first\":null}", "$.first", "null")]
    [InlineData("{\"flag\":1}", "$.flag", "the number 1")]
    [InlineData("{\"ratio\":1e40}", "$.ratio", "the number 1e40")]
    [InlineData("{\"name\":5}", "$.name", "the number 5")]
    [InlineData("{\"colour\":\"Blue\"}", "$.colour", "a string")]
    [InlineData("{\"numbers\":{}}", "$.numbers", "an object")]
    [InlineData("{\"numbers\":[1,\"2\"]}", "$.numbers[1]", "a string")]
    [InlineData("{\"inners\":[{\"a\":1},null]}", "$.inners[1]", "null")]
    [InlineData("{\"inners\":[{\"a\":[]}]}", "$.inners[0].a", "an array")]
    [InlineData("{\"point\":{\"x\":\"0\"}}", "$.point.x", "a string")]
    [InlineData("{\"point\":[0,1]}", "$.point", "an array")]
    [InlineData("[1,2]", "$", "an array")]
    public void A_value_of_the_wrong_json_type_names_where_it_lies(string json, string path, string found)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonUtility.FromJson<Sample>(json));
        Assert.Equal(path, e.JsonPath);
        Assert.StartsWith(path + ": expected ", e.Message);
        // The message repeats a number as it was typed, such as 1e40, so the culprit can be found
        // by searching the input.
        Assert.EndsWith("found " + found, e.Message);
    }

    /// <summary>
    /// Strict JSON only: a trailing comma, a comment, or anything but white space after the first
    /// value fails the whole read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("{")]
    [InlineData("{\"first\":1,}")]
    [InlineData("{\"first\":1} trailing")]
    [InlineData("{} {}")]
    [InlineData("{\"first\":1 // note\n}")]
    public void Invalid_json_is_a_json_record_exception(string json)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonUtility.FromJson<Sample>(json));
        Assert.Equal("", e.JsonPath);
    }

    [Fact]
    public void A_byte_order_mark_before_the_text_is_ignored()
    {
        Assert.Equal(3, JsonUtility.FromJson<Sample>("\uFEFF{\"first\":3}").first);
    }

    [Fact]
    public void Nesting_beyond_the_depth_limit_fails_cleanly_instead_of_overflowing_the_stack()
    {
        // The brackets balance, so depth alone can make this fail, and they sit under an unknown
        // key, so the limit must hold for skipped values as well.
        var deep = new StringBuilder("{\"unknown\":");
        for (int i = 0; i < 200; i++) deep.Append('[');
        for (int i = 0; i < 200; i++) deep.Append(']');
        deep.Append('}');
        Assert.Throws<JsonRecordException>(() => JsonUtility.FromJson<Sample>(deep.ToString()));

        // A record that contains itself has no end, so the writer must stop at a depth limit too.
        var loop = new Node();
        loop.next = loop;
        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(loop));
    }

    [Fact]
    public void Values_json_cannot_hold_and_types_that_are_not_plain_records_are_refused()
    {
        // JSON has no number for NaN or infinity. Assert.Throws wants the exact exception type, so
        // each kind of refusal here stays distinct, even though ArgumentOutOfRangeException
        // derives from ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => JsonUtility.ToJson(new Sample { ratio = float.NaN }));
        Assert.Throws<ArgumentOutOfRangeException>(() => JsonUtility.ToJson(new Sample { precise = double.PositiveInfinity }));
        Assert.Throws<NotSupportedException>(() => JsonUtility.ToJson(new WithDictionary()));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new List<int>()));
    }

    public sealed class Node
    {
        public Node? next;
    }

    public sealed class WithDictionary
    {
        public Dictionary<string, int> map = new();
    }
}
