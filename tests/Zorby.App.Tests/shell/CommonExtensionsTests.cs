/*
 * Checks the shared helpers for JSON text, list shuffling, list walking and attribute lookup. The
 * JSON tests fix how faulty input is tolerated, and the shuffle tests use seeded random sources so
 * that their statistical limits give the same result on each run.
 */
using Zorby.App.Model;
using Zorby.App.Shell;

namespace Zorby.App.Tests.Shell;

public class CommonExtensionsTests
{
    /// <summary>
    /// The field names match the JSON keys used below, and their declaration order is the order
    /// expected in the serialized text.
    /// </summary>
    public sealed class Pet
    {
        public string? name;
        public int legs;
        public GenderType gender;
    }

    /// <summary>
    /// Covers missing text, broken JSON and well-formed JSON of the wrong shape. A class then gives
    /// null and a struct or number its zero value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{")]
    [InlineData("[1,2,3]")]
    [InlineData("\"just text\"")]
    [InlineData("null")]
    public void Unreadable_text_gives_the_default_without_throwing(string? text)
    {
        Assert.Null(text.Deserialize<Pet>());
        Assert.Equal(default, text.Deserialize<ChildProfile>());
        Assert.Equal(0, text.Deserialize<int>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{\"name\":")]
    [InlineData("{\"name\":\"Rex\",\"legs\":\"four\"}")]
    public void TryDeserialize_is_false_on_empty_or_faulty_text(string? text)
    {
        Assert.False(text.TryDeserialize<Pet>(out _));
    }

    [Fact]
    public void A_malformed_member_is_skipped_and_the_others_are_read()
    {
        const string text = "{\"name\":\"Rex\",\"legs\":\"four\",\"gender\":2}";

        // The result is false because "four" is no number, yet the object is still filled: legs
        // stays 0 and gender, which comes after the fault, is read as 2, Male. Callers that ignore
        // the result therefore get partial data.
        Assert.False(text.TryDeserialize<Pet>(out var pet));
        Assert.NotNull(pet);
        Assert.Equal(("Rex", 0, GenderType.Male), (pet.name, pet.legs, pet.gender));
        Assert.Equal(("Rex", 0, GenderType.Male), (text.Deserialize<Pet>()!.name, text.Deserialize<Pet>()!.legs, text.Deserialize<Pet>()!.gender));
    }

    [Fact]
    public void Good_text_reads_fully_with_missing_members_at_zero_and_extra_ones_ignored()
    {
        Assert.True("{\"name\":\"Rex\",\"colour\":\"brown\"}".TryDeserialize<Pet>(out var pet));
        Assert.Equal(("Rex", 0, GenderType.None), (pet!.name, pet.legs, pet.gender));
    }

    [Fact]
    public void Serialize_is_compact_with_members_in_order_nulls_written_and_enums_as_numbers()
    {
        Assert.Equal("{\"name\":null,\"legs\":4,\"gender\":1}", CommonExtensions.Serialize(new Pet { legs = 4, gender = GenderType.Female }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_of_zero_or_one_item_come_back_unchanged(int count)
    {
        var list = Enumerable.Range(7, count).ToList();

        Assert.Same(list, list.Shuffle(new Random(1)));
        Assert.Equal(Enumerable.Range(7, count), list);
    }

    [Fact]
    public void Shuffle_returns_the_same_list_with_the_same_items()
    {
        var list = Enumerable.Range(0, 50).ToList();

        Assert.Same(list, list.Shuffle(new Random(3)));
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        // With this fixed seed the order does change, which shows that the list was really
        // shuffled and not just returned.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }

    [Fact]
    public void Two_items_swap_about_half_of_the_time()
    {
        var random = new Random(20240601);
        var swaps = Enumerable.Range(0, 10000).Count(_ => new List<int> { 1, 2 }.Shuffle(random)[0] == 2);

        // 5000 swaps are expected with a standard deviation of 50, so the range allows six
        // deviations to either side.
        Assert.InRange(swaps, 4700, 5300);
    }

    [Fact]
    public void Every_order_of_three_items_is_about_equally_likely()
    {
        var random = new Random(42);
        var counts = Enumerable.Range(0, 60000)
            .Select(_ => string.Concat(new List<char> { 'a', 'b', 'c' }.Shuffle(random)))
            .GroupBy(order => order)
            .ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(6, counts.Count);
        // Six orders over 60000 runs give 10000 each, with a deviation of about 91. A shuffle that
        // swaps each place with any of the three has 27 equally likely paths, so an order would
        // get 4/27 or 5/27 of the runs, about 8889 or 11111, and fail.
        Assert.All(counts.Values, count => Assert.InRange(count, 9500, 10500));
    }

    [Fact]
    public void Each_and_For_walk_the_items_present_when_the_walk_began()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<string>();

        list.Each(item =>
        {
            seen.Add("e" + item);
            // Items added during the walk are not visited, so Each ends after three calls and
            // leaves 1, 2, 3, 10, 20, 30 for the next walk.
            list.Add(item * 10);
        });
        list.For((index, item) =>
        {
            seen.Add(index + ":" + item);
            // Emptying the list at the first item must not end the walk: the remaining five items
            // are still passed with their original indexes.
            if (index == 0) list.Clear();
        });
        // A null action is accepted and does nothing.
        list.Each(null);

        Assert.Equal(["e1", "e2", "e3", "0:1", "1:2", "2:3", "3:10", "4:20", "5:30"], seen);
    }

    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    private sealed class MarkAttribute(string name) : Attribute
    {
        public string Name { get; } = name;
    }

    [Mark("base")]
    private class Marked;

    /// <summary>
    /// The attribute is declared inheritable, so an ordinary lookup would find "base" here. The
    /// helper must report none, because it looks only at the type itself.
    /// </summary>
    private sealed class InheritsMark : Marked;

    [Theory]
    [InlineData(typeof(Marked), "base")]
    [InlineData(typeof(InheritsMark), null)]
    [InlineData(typeof(Pet), null)]
    public void TryGetAttribute_finds_only_attributes_declared_on_the_type(Type type, string? expected)
    {
        Assert.Equal(expected is not null, type.TryGetAttribute<MarkAttribute>(out var attribute));
        Assert.Equal(expected, attribute?.Name);
    }
}
