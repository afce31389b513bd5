/*
 * Fixes the text and rounding that number formatting must produce. Large values are cut to a
 * limited count of leading digits plus a suffix taken from a code table, where each step stands
 * for a factor of a thousand. The typed overloads and the text-based core are checked separately,
 * because they treat decimals differently. Clock formatting and single-precision rounding are
 * covered by their own tables of cases.
 */
namespace PuttyRooms.Game.Tests.Util;

public class NumberFormatTests
{
    /// <summary>
    /// Groups of three digits are dropped until the rest fits the digit limit: 12345678 has eight
    /// digits, so a limit of 8 shows it whole and 6 gives 12,345K. Dropped groups are cut, not
    /// rounded, whereas the unshortened 999.6 rounds to 1,000.
    /// </summary>
    [Theory]
    [InlineData(999999d, 6, "999,999")]
    [InlineData(1000000d, 6, "1,000K")]
    [InlineData(12345678d, 6, "12,345K")]
    [InlineData(1234567890d, 6, "1,234M")]
    [InlineData(12345678d, 8, "12,345,678")]
    [InlineData(123456789d, 8, "123,456K")]
    [InlineData(99999999d, 8, "99,999,999")]
    [InlineData(100000000d, 8, "100,000K")]
    [InlineData(1500d, 6, "1,500")]
    [InlineData(2500000d, 6, "2,500K")]
    [InlineData(0d, 6, "0")]
    [InlineData(999.6d, 6, "1,000")]
    [InlineData(1e12, 3, "1T")]
    [InlineData(1e15, 3, "1aa")]
    [InlineData(2.5e18, 3, "2ab")]
    [InlineData(2.6e19, 4, "26ab")]
    [InlineData(12345d, 2, "12345")]
    [InlineData(-1500000d, 6, "-1,500K")]
    public void Doubles_shorten_to_leading_digits_and_a_suffix(double value, int digit, string expected) =>
        Assert.Equal(expected, value.ToShortString(digit, 0));

    /// <summary>
    /// Decimals are cut or padded to the requested count: 1234567 gives 1.23M, and 1200 gives
    /// 1.2000K. The long text is a one with 93 zeros, which is 31 groups of three and so code 31,
    /// ba.
    /// </summary>
    [Theory]
    [InlineData("1234567", 3, 2, "1.23M")]
    [InlineData("1234567.89", 3, 2, "1.23M")]
    [InlineData("123.45", 6, 2, "123.45")]
    [InlineData("123.4", 6, 3, "123.400")]
    [InlineData("123", 6, 2, "123.00")]
    [InlineData("1200", 3, 4, "1.2000K")]
    [InlineData("1.5E+20", 3, 0, "1ap")]
    [InlineData("1" + "000000000000000000000000000000" + "000000000000000000000000000000" + "000000000000000000000000000000" + "000", 3, 0, "1ba")]
    public void The_core_format_adds_requested_decimals(string text, int digit, int precision, string expected) =>
        Assert.Equal(expected, NumberExt.ToShortString(text, digit, precision));

    [Fact]
    public void Integer_kinds_and_small_values_drop_the_decimals()
    {
        // The limit of 6 leaves 1234 thousands, and the remaining 567 is cut to .56.
        Assert.Equal("1,234.56K", 1234567L.ToShortString(6, 2));
        Assert.Equal("1.23M", 1234567L.ToShortString(3, 2));
        Assert.Equal("999", 999L.ToShortString(3, 2)); // 999 or less: precision forced to 0
        Assert.Equal("999", 999.4d.ToShortString(3, 2));
        Assert.Equal("1M", 1234567.ToShortString(3)); // the 32-bit overload never shows decimals
    }

    [Fact]
    public void Suffix_table_has_the_plain_codes_then_every_two_letter_code()
    {
        IReadOnlyList<string> codes = NumberExt.ExponentCodes;
        // Five plain codes, counting the empty one, and 26 * 26 = 676 letter pairs make 681. The
        // pairs start at index 5, so az is at 30 and ba at 31.
        Assert.Equal(681, codes.Count);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "aa", "ab" }, codes.Take(7));
        Assert.Equal("az", codes[30]);
        Assert.Equal("ba", codes[31]);
        Assert.Equal("zz", codes[^1]);
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5, giving 01:02:05. Below 3600 the hour field is left out entirely.
    /// </summary>
    [Theory]
    [InlineData(3725L, "01:02:05")]
    [InlineData(59L, "00:59")]
    [InlineData(0L, "00:00")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(3599L, "59:59")]
    [InlineData(90061L, "01:01:01")] // a day and an hour: whole days are not shown
    public void Hour_format_switches_at_one_hour(long seconds, string expected) =>
        Assert.Equal(expected, Helper.ToHourFormat(seconds));

    /// <summary>
    /// The value is scaled by a power of ten, rounded and scaled back: 0.25 becomes 2.5, then 2,
    /// then 0.2. A negative digit count rounds to the left of the point, so 7 goes to 10.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0.2f)]
    [InlineData(0.35f, 1, 0.4f)]   // 3.5 → 4 (even)
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.26f, 1, 1.3f)]
    [InlineData(-0.04f, 1, 0f)]
    [InlineData(12.345f, 2, 12.34f)] // 12.345 × 100 is exactly 1234.5 in single precision: to even
    [InlineData(7f, -1, 10f)]
    public void Round_goes_half_to_even_in_single_precision(float value, int digits, float expected) =>
        Assert.Equal(expected, UtilityHandler.Round(value, digits), 5);
}
