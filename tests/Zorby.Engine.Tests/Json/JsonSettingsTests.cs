/*
 * Checks how text, numbers, enumerations and objects are written and read with the options from
 * JsonSettings, and how LenientJson.TryRead salvages input that strict reading rejects. The nested
 * types are sample shapes: public fields, a struct, a positional record and init-only properties.
 * Write serialises a value under one of two shared option sets, and the reading tests feed literal
 * JSON back through the same options. Strict reading throws JsonException on a wrongly typed
 * member, while the lenient path returns false and still hands out whatever could be read.
 */
using System.Text.Json;
using Zorby.Engine.Json;

namespace Zorby.Engine.Tests.Json;

public class JsonSettingsTests
{
    public enum Mood
    {
        Calm = 0,
        Happy = 1,
    }

    public sealed class Pet
    {
        public string? name;
        public int legs;
        public bool tame;
        public float weight;
        public Mood mood;
        public int[]? ages;
        public List<Pet>? friends;
        public Pet? mother;
    }

    public struct Tag
    {
        public string? text;
        public byte size;
    }

    /// <summary>
    /// Has no parameterless constructor, so a skipped member must still end up as some constructor
    /// argument.
    /// </summary>
    public sealed record Badge(string? Name, int Points);

    public sealed class Card
    {
        public string? Title { get; init; }

        /// <summary>
        /// The initialiser differs from the int default, so a test can tell an untouched property
        /// (3) from one overwritten with 0.
        /// </summary>
        public int Count { get; init; } = 3;
    }

    private static readonly JsonSerializerOptions EnumNames = JsonSettings.Create(enumNames: true);

    /// <summary>
    /// Passes the runtime type because the parameter is declared as object; float, double and Mood
    /// values thus reach the handling for their own type. A null value has no type to ask for, so
    /// it falls back to object.
    /// </summary>
    private static string Write(object? value, bool enumNames = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), enumNames ? EnumNames : JsonSettings.Default);

    [Theory]
    // Only what JSON requires is escaped: quotes, backslashes, control characters and the script line ends.
    [InlineData("Zoë 🌟 <b>&'/", "\"Zoë 🌟 <b>&'/\"")]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("a\tb\nc\r\b\f", "\"a\\tb\\nc\\r\\b\\f\"")]
    [InlineData("\u0001\u001f\u007f\u0085\u2028\u2029\u00a0", "\"\\u0001\\u001f\u007f\\u0085\\u2028\\u2029\u00a0\"")]
    public void Strings_keep_every_character_that_needs_no_escape(string text, string expected)
    {
        Assert.Equal(expected, Write(text));
        Assert.Equal(text, JsonSerializer.Deserialize<string>(expected, JsonSettings.Default));
    }

    /// <summary>
    /// Values are boxed so that float and double stay distinct. Whole numbers gain ".0", numbers in
    /// exponent form stay without a point, and non-finite ones become strings. 123456789f cannot be
    /// held exactly; "123456790.0" is its shortest text that still reads back to the same float.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 42f, "42.0" },
        { 37.25f, "37.25" },
        { 0.1f, "0.1" },
        { -0f, "-0.0" },
        { 1e-7f, "1E-07" },
        { 1e20f, "1E+20" },
        { 123456789f, "123456790.0" },
        { 3.0, "3.0" },
        { 1.0 / 3, "0.3333333333333333" },
        { float.NaN, "\"NaN\"" },
        { double.NegativeInfinity, "\"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Floating_point_numbers_always_carry_a_decimal_point_and_read_back(object value, string expected)
    {
        Assert.Equal(expected, Write(value));
        // Compares boxed values through Equals, under which NaN equals NaN, so that row can pass
        // too.
        Assert.Equal(value, JsonSerializer.Deserialize(expected, value.GetType(), JsonSettings.Default));
    }

    [Fact]
    public void Members_are_written_compactly_in_declaration_order_with_nulls_and_enums_as_numbers_or_names()
    {
        var pet = new Pet { name = "Rex", legs = 4, mood = Mood.Happy, ages = [1, 2] };

        Assert.Equal("""{"name":"Rex","legs":4,"tame":false,"weight":0.0,"mood":1,"ages":[1,2],"friends":null,"mother":null}""", Write(pet));
        Assert.Contains("\"mood\":\"Happy\"", Write(pet, enumNames: true));
        // No member of Mood has the value 7, so there is no name to write and the number appears
        // even with enumNames on.
        Assert.Equal("7", Write((Mood)7, enumNames: true));
    }

    [Theory]
    [InlineData("\"Happy\"", Mood.Happy)]
    [InlineData("\"hAPPY\"", Mood.Happy)]
    [InlineData("1", Mood.Happy)]
    [InlineData("\"1\"", Mood.Happy)]
    [InlineData("7", (Mood)7)]
    public void Enumerations_read_from_names_in_any_case_or_numbers(string json, Mood expected)
    {
        Assert.Equal(expected, JsonSerializer.Deserialize<Mood>(json, JsonSettings.Default));
        // Both option sets must accept both forms: enumNames changes what is written, not what can
        // be read.
        Assert.Equal(expected, JsonSerializer.Deserialize<Mood>(json, EnumNames));
    }

    [Theory]
    // Names in any letter case, numbers as strings, scalars into text, booleans as text or numbers, comments and trailing commas.
    [InlineData("""{"NAME":"Rex","Legs":"4"}""", "Rex", 4, false)]
    [InlineData("""{"name":5.0,"tame":"True"}""", "5.0", 0, true)]
    [InlineData("""{"name":true,"tame":1,}""", "true", 0, true)]
    [InlineData("""{/* from a person */ "legs":2,"tame":0,"colour":"brown"}""", null, 2, false)]
    public void Reading_takes_the_forms_texts_from_outside_vary_in(string json, string? name, int legs, bool tame)
    {
        // A number read into text keeps its spelling, so 5.0 becomes "5.0" and not "5". Members
        // absent from the JSON keep their defaults, and the unknown "colour" is ignored.
        var pet = JsonSerializer.Deserialize<Pet>(json, JsonSettings.Default)!;

        Assert.Equal((name, legs, tame), (pet.name, pet.legs, pet.tame));
    }

    /// <summary>
    /// Marks where tolerance ends: the string "4" is accepted for legs, but 4.0, null and an array
    /// in place of text are not.
    /// </summary>
    [Theory]
    [InlineData("""{"legs":4.0}""")]
    [InlineData("""{"legs":null}""")]
    [InlineData("""{"tame":"often"}""")]
    [InlineData("""{"mood":"Grumpy"}""")]
    [InlineData("""{"name":[1]}""")]
    [InlineData("""{"ages":3}""")]
    public void A_wrongly_typed_member_is_a_reading_error(string json)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Pet>(json, JsonSettings.Default));
        Assert.False(LenientJson.TryRead<Pet>(json, JsonSettings.Default, out var pet));
        // False does not mean nothing was read: the root was an object, so a Pet comes back
        // without the bad member.
        Assert.NotNull(pet);
    }

    [Fact]
    public void Leniently_a_bad_member_is_skipped_and_a_bad_item_left_out_at_any_depth()
    {
        // Bad members keep their defaults, so legs stays 0 and the mother's tame stays false. Bad
        // items leave the list: ages loses "x" and null, and friends loses 7. Tom stays because
        // his fault lies in a member, not in the item itself.
        const string json = """
            {"name":"Rex","legs":"four","mood":"happy","ages":[1,"x",null,3],
             "friends":[{"name":"Tom","legs":[]},7,{"name":"Kit"}],"mother":{"name":"Bea","tame":"maybe"}}
            """;

        Assert.False(LenientJson.TryRead<Pet>(json, JsonSettings.Default, out var pet));

        Assert.Equal(("Rex", 0, Mood.Happy), (pet!.name, pet.legs, pet.mood));
        Assert.Equal([1, 3], pet.ages!);
        Assert.Equal(["Tom", "Kit"], pet.friends!.Select(f => f.name));
        Assert.Equal(("Bea", false), (pet.mother!.name, pet.mother.tame));
    }

    /// <summary>
    /// Salvage needs a complete JSON document whose root fits the type. The cut-off text holds a
    /// readable name, yet it gives null rather than a half-filled Pet, and so does valid JSON
    /// followed by more text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"name\":\"Rex\",\"legs\":")]
    [InlineData("{\"name\":\"Rex\"} and more")]
    [InlineData("[1,2]")]
    [InlineData("\"just text\"")]
    public void Leniently_text_that_is_not_json_for_the_type_gives_the_default(string? text)
    {
        Assert.False(LenientJson.TryRead<Pet>(text, JsonSettings.Default, out var pet));
        Assert.Null(pet);
        Assert.False(LenientJson.TryRead<Tag>(text, JsonSettings.Default, out var tag));
        Assert.Equal(default, tag);
    }

    [Fact]
    public void Leniently_null_is_a_value_for_references_only_and_good_text_reads_fully()
    {
        Assert.True(LenientJson.TryRead<Pet>("null", JsonSettings.Default, out var none));
        Assert.Null(none);
        // A struct cannot hold null, so the same text that succeeds for Pet counts as a failure
        // here.
        Assert.False(LenientJson.TryRead<Tag>("null", JsonSettings.Default, out _));
        // Unknown members do not turn the result false, whatever they contain.
        Assert.True(LenientJson.TryRead<Tag>("""{"Text":"big","size":"200","unknown":[{}]}""", JsonSettings.Default, out var tag));
        Assert.Equal(new Tag { text = "big", size = 200 }, tag);
        // A byte ends at 255, so 300 is skipped. The size of 200 from the previous read does not
        // survive in tag, because the call assigns a new value.
        Assert.False(LenientJson.TryRead<Tag>("""{"text":"big","size":300}""", JsonSettings.Default, out tag));
        Assert.Equal(new Tag { text = "big" }, tag);
        Assert.True(LenientJson.TryRead<IReadOnlyList<Tag>>("""[{"text":"a"},{"text":"b"}]""", JsonSettings.Default, out var tags));
        Assert.Equal(["a", "b"], tags!.Select(t => t.text));
    }

    [Fact]
    public void Leniently_types_built_by_their_constructor_or_with_init_members_skip_a_bad_member_too()
    {
        Assert.False(LenientJson.TryRead<Badge>("""{"name":"star","points":"many"}""", JsonSettings.Default, out var badge));
        // The unreadable points value reaches the constructor as 0, the default of int.
        Assert.Equal(new Badge("star", 0), badge);
        Assert.False(LenientJson.TryRead<List<Card>>("""[{"title":"a","count":[]},{"title":"b"},{"title":{}}]""", JsonSettings.Default, out var cards));
        // Count is 3 in all three cards: skipped in the first, absent in the others. The third
        // card stays in the list with a null title, since only its member was bad.
        Assert.Equal([("a", 3), ("b", 3), (null, 3)], cards!.Select(c => (c.Title, c.Count)));
    }
}
