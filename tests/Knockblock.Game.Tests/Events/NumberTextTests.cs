/*
 * Fixes the text forms in which numbers and flags are written and read. Writing is checked against
 * exact strings; reading is checked through the Try methods, which report bad text as false, and
 * through ToInt, which throws with a message. One test repeats the conversions under a culture
 * with other separators, where the texts must stay the same.
 */
using System.Globalization;
using Knockblock.Game.Events;

namespace Knockblock.Game.Tests.Events;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-7, "-7")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Integers_are_plain_decimal(int value, string text) => Assert.Equal(text, NumberText.FromInt(value));

    /// <summary>
    /// Seven digits are kept: 1234567 stays plain, while 12345678 is rounded and written as
    /// 1.234568E+07. The exponent form starts at 1E+07 upwards and is used again at 1E-05, and
    /// negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(6f, "6")]
    [InlineData(2.5f, "2.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(100f, "100")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1.5e-20f, "1.5E-20")]
    [InlineData(-0f, "0")]
    public void Floats_are_general_with_seven_significant_digits(float value, string text) =>
        Assert.Equal(text, NumberText.FromFloat(value));

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Flags_are_one_and_zero(bool value, string text) => Assert.Equal(text, NumberText.FromBool(value));

    [Theory]
    [InlineData("42", 42)]
    [InlineData("  42\t", 42)]
    [InlineData("+5", 5)]
    [InlineData("-0", 0)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483647", int.MaxValue)]
    public void Integer_texts_read(string text, int value)
    {
        Assert.True(NumberText.TryToInt(text, out int read));
        Assert.Equal(value, read);
    }

    /// <summary>
    /// The form counts as well as the value: 4.0 and 1e3 are whole numbers but are refused.
    /// 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("4.0")]
    [InlineData("1,000")]
    [InlineData("1e3")]
    [InlineData("0x10")]
    [InlineData("2147483648")]
    [InlineData("abc")]
    [InlineData("- 1")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_texts_are_not_integers(string? text) => Assert.False(NumberText.TryToInt(text, out _));

    /// <summary>
    /// A comma is skipped as a group separator wherever it stands, so "2,5" reads as 25. The last
    /// case reads to 12345680, so a float with more than seven digits does not survive being
    /// written and read back.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData(" -3 ", -3f)]
    [InlineData("+.5", 0.5f)]
    [InlineData("1,000.5", 1000.5f)]
    [InlineData("2,5", 25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1.5E-2", 0.015f)]
    [InlineData("1.234568E+07", 12345680f)]
    public void Float_texts_read(string text, float value)
    {
        Assert.True(NumberText.TryToFloat(text, out float read));
        Assert.Equal(value, read);
    }

    /// <summary>
    /// Texts for NaN and infinity are refused, and so is 1e39, which is larger than a float can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_texts_are_not_floats(string? text) => Assert.False(NumberText.TryToFloat(text, out _));

    [Fact]
    public void A_region_with_a_decimal_comma_writes_and_reads_the_same_texts()
    {
        // The invariant culture is read-only, so a clone is changed instead.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        // A minus sign other than the ASCII hyphen, to show that the culture's sign is not used
        // either.
        comma.NumberFormat.NegativeSign = "\u2212";
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("-2.5", NumberText.FromFloat(-2.5f));
            Assert.Equal("-7", NumberText.FromInt(-7));
            Assert.True(NumberText.TryToFloat("-2.5", out float read));
            Assert.Equal(-2.5f, read);
        }
        finally
        {
            // Restored even when an assertion fails, so that the changed culture does not leak
            // into later code.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_bad_text_fails_naming_its_owner_and_the_text() =>
        Assert.Equal("State 'hints' holds \"two\", which is not an integer.",
            Assert.Throws<FormatException>(() => NumberText.ToInt("two", "State 'hints'")).Message);
}
