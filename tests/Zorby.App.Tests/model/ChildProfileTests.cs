/*
 * Pins down how a child profile is built and compared: lenient reading of the gender text,
 * narrowing of the age to a byte, the default profile, and equality by value. Whole profiles are
 * compared, so a wrong value in another member fails too.
 */
using Zorby.App.Model;

namespace Zorby.App.Tests.Model;

public class ChildProfileTests
{
    /// <summary>
    /// Text that matches no gender, like empty or null text, becomes Male, while "None" stays None
    /// and the number "1" is read as Female. The age wraps modulo 256: 300 becomes 44, 256 becomes
    /// 0 and -1 becomes 255.
    /// </summary>
    [Theory]
    [InlineData("Female", 5, GenderType.Female, 5)]
    [InlineData("female", 5, GenderType.Female, 5)]
    [InlineData("FEMALE", 5, GenderType.Female, 5)]
    [InlineData("fEmAlE", 5, GenderType.Female, 5)]
    [InlineData("male", 7, GenderType.Male, 7)]
    [InlineData("None", 7, GenderType.None, 7)]
    [InlineData("1", 4, GenderType.Female, 4)]
    [InlineData("girl", 4, GenderType.Male, 4)]
    [InlineData("", 4, GenderType.Male, 4)]
    [InlineData(null, 4, GenderType.Male, 4)]
    [InlineData("Female", 300, GenderType.Female, 44)]
    [InlineData("Female", 256, GenderType.Female, 0)]
    [InlineData("Female", 255, GenderType.Female, 255)]
    [InlineData("Female", -1, GenderType.Female, 255)]
    public void Create_reads_the_gender_text_and_keeps_the_low_eight_bits_of_the_age(string? gender, int age, GenderType expectedGender, byte expectedAge)
    {
        var profile = ChildProfile.Create("u1", "Mia", gender, age, true);

        Assert.Equal(new ChildProfile { id = "u1", name = "Mia", gender = expectedGender, age = expectedAge, isTester = true }, profile);
    }

    [Fact]
    public void The_default_profile_is_an_unnamed_four_year_old_without_id()
    {
        Assert.Equal(new ChildProfile { id = null, name = "", age = 4, gender = GenderType.None, isTester = false }, ChildProfile.Default());
    }

    [Fact]
    public void Profiles_compare_member_by_member()
    {
        Assert.Equal(ChildProfile.Create("u1", "Mia", "Female", 5, false), ChildProfile.Create("u1", new string("Mia".ToCharArray()), "female", 5, false));
        Assert.NotEqual(ChildProfile.Create("u1", "Mia", "Female", 5, false), ChildProfile.Create("u1", "Mia", "Female", 5, true));
    }
}
