/*
 * Checks `JsonReader` in both directions, from text to a record with public fields and back.
 * `Record` starts with values such as `count = 4`, so a test can tell a field the text has set
 * from one it left alone. Reading by reflection and reading with the metadata of
 * `JsonReaderRecordJson` must agree, both on what they accept and on the exception they throw.
 */
using Platform.Engine;
using Platform.Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class JsonReaderTests
{
    public enum Mode
    {
        First = 0,
        Second = 1,
    }

    public sealed class Inner
    {
        /// <summary>
        /// Starts with one element, so an untouched list, [9], differs from one that was read as
        /// empty.
        /// </summary>
        public List<int> values = new() { 9 };
    }

    public sealed class Record
    {
        public int count = 4;
        public float ratio = 0.5f;
        public string name = "default";
        public bool flag;
        /// <summary>
        /// The default is not the zero value, so reading 0 as `First` proves the number was used.
        /// </summary>
        public Mode mode = Mode.Second;
        public Inner inner = new();
    }

    [Fact]
    public void Keys_are_exact_field_names_and_absent_keys_keep_the_defaults()
    {
        // "Name" differs from the field only by case and is ignored; the unknown key is skipped
        // with all that is nested in it.
        var r = JsonReader.FromJson<Record>("{\"count\":7,\"Name\":\"ignored\",\"mode\":0,\"unknown\":{\"deep\":[1,2]}}");

        Assert.Equal(7, r.count);
        Assert.Equal("default", r.name);
        Assert.Equal(Mode.First, r.mode);
        Assert.Equal(0.5f, r.ratio);
        Assert.Equal(new[] { 9 }, r.inner.values);
    }

    [Fact]
    public void Writing_and_reading_again_gives_the_same_record()
    {
        var r = new Record { count = -3, ratio = 1.25f, name = "é\"x", flag = true, mode = Mode.First };
        // The list is now [9, 2]. Reading has to replace the list a new record starts with; adding
        // to it would give [9, 9, 2].
        r.inner.values.Add(2);

        var back = JsonReader.FromJson<Record>(JsonReader.ToJson(r));

        // Compared as text because `Record` has no equality by value.
        Assert.Equal(JsonReader.ToJson(r), JsonReader.ToJson(back));
    }

    /// <summary>
    /// 1e39 and -1e300 are valid JSON but beyond a float's range, about 3.4e38; they must fail and
    /// not turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{\"count\":7")]
    [InlineData("{\"count\":\"seven\"}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"mode\":\"First\"}")]
    [InlineData("{\"inner\":[]}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"count\":1,}")]
    [InlineData("{\"ratio\":1e39}")]
    [InlineData("{\"ratio\":-1e300}")]
    public void Text_that_is_not_a_record_fails_with_the_one_exception_type(string? text)
    {
        Assert.Throws<JsonReadException>(() => JsonReader.FromJson<Record>(text));
        Assert.Throws<JsonReadException>(() => JsonReader.FromJson<Record>(text, JsonReaderRecordJson.Default));
    }

    /// <summary>
    /// 3.4e38 lies just inside a float's range and must still be read.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":7,\"Name\":\"ignored\",\"mode\":0,\"unknown\":{\"deep\":[1,2]}}")]
    [InlineData("{\"ratio\":3.4e38,\"flag\":true,\"inner\":{\"values\":[]},\"name\":\"\\u00e9\"}")]
    [InlineData("{}")]
    public void Metadata_made_at_build_time_reads_as_reflection_does(string text)
    {
        Assert.Equal(JsonReader.ToJson(JsonReader.FromJson<Record>(text)), JsonReader.ToJson(JsonReader.FromJson<Record>(text, JsonReaderRecordJson.Default)));
    }
}
