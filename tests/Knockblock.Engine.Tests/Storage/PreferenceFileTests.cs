/*
 * Checks the text format that PreferenceFile writes and reads: a versioned header, tab-separated
 * lines with escapes, and an end line holding a SHA-256 checksum. Round trips show that nothing is
 * lost, and the other tests damage or forge content and expect TryRead to return false with a
 * reason, without throwing. Where the tests look at the values of a rejected file, they must be
 * empty.
 */
using System.Text;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

public sealed class PreferenceFileTests
{
    /// <summary>
    /// These entries clash with the format itself: tabs and line breaks separate fields and lines,
    /// and a backslash starts an escape. The lone surrogate has no UTF-8 form, so it survives only
    /// if it is escaped before encoding.
    /// </summary>
    private static readonly Dictionary<string, string> Sample = new()
    {
        ["CurrentLevel"] = "41",
        ["sounds"] = "0",
        ["tab\tand\nnewline"] = "back\\slash \\t not an escape\r\n",
        ["empty"] = "",
        ["unicode"] = "Größe 字 🎲",
        ["lone surrogate"] = "a\uD800b",
        ["control"] = "\u0001\u007f",
    };

    [Fact]
    public void Every_key_and_value_reads_back_exactly()
    {
        byte[] bytes = PreferenceFile.Write(Sample);

        Assert.True(PreferenceFile.TryRead(bytes, out Dictionary<string, string> read, out string problem), problem);
        // Both sides are sorted because a dictionary promises no order.
        Assert.Equal(Sample.OrderBy(p => p.Key, StringComparer.Ordinal), read.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void An_empty_store_is_a_header_and_an_end_line()
    {
        string text = Encoding.UTF8.GetString(PreferenceFile.Write(new Dictionary<string, string>()));

        Assert.StartsWith("knockblock-prefs 1\nend ", text);
        Assert.True(PreferenceFile.TryRead(Encoding.UTF8.GetBytes(text), out Dictionary<string, string> read, out _));
        Assert.Empty(read);
    }

    [Fact]
    public void Every_cut_of_a_file_short_of_its_end_is_rejected()
    {
        byte[] bytes = PreferenceFile.Write(Sample);

        // The cuts run from an empty file to one that lacks just its final newline, so even that
        // last byte is required.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.False(PreferenceFile.TryRead(bytes[..length], out Dictionary<string, string> read, out string problem), $"a cut at {length} of {bytes.Length} bytes was accepted");
            Assert.Empty(read);
            Assert.NotEmpty(problem);
        }
    }

    [Fact]
    public void A_changed_byte_breaks_the_checksum()
    {
        byte[] bytes = PreferenceFile.Write(Sample);
        int at = Encoding.UTF8.GetString(bytes).IndexOf("41", StringComparison.Ordinal);
        // Turns 41 into 51, a line that is still well formed, so nothing but the checksum can
        // reveal it. The index counts characters and matches the byte position as long as the text
        // before it is ASCII.
        bytes[at] = (byte)'5';

        Assert.False(PreferenceFile.TryRead(bytes, out _, out string problem));
        Assert.Contains("checksum", problem);
    }

    /// <summary>
    /// The end lines here carry no real checksum, yet the reported reason is the header, so the
    /// header has to be judged first. A number that is too high, a number that is not known and
    /// text that is no number get different answers.
    /// </summary>
    [Theory]
    [InlineData("knockblock-prefs 2\nCurrentLevel\t3\nend 00\n", "newer version")]
    [InlineData("knockblock-prefs 0\nend 00\n", "unknown")]
    [InlineData("knockblock-prefs one\nend 00\n", "not a Knockblock preference file")]
    [InlineData("CurrentLevel=3\n", "not a Knockblock preference file")]
    [InlineData("{\"CurrentLevel\": 3}", "not a Knockblock preference file")]
    public void A_file_of_another_kind_or_version_is_rejected_with_the_reason(string text, string reason)
    {
        Assert.False(PreferenceFile.TryRead(Encoding.UTF8.GetBytes(text), out _, out string problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// In turn: no separator, one separator too many, an unknown escape, an escape cut off by the
    /// line's end, and a repeated key.
    /// </summary>
    [Theory]
    [InlineData("no tab here\n")]
    [InlineData("a\tb\tc\n")]
    [InlineData("key\tbad escape \\q\n")]
    [InlineData("key\tcut escape \\\n")]
    [InlineData("same\t1\nsame\t2\n")]
    public void A_sealed_file_with_a_malformed_line_is_rejected(string lines)
    {
        byte[] body = Encoding.UTF8.GetBytes("knockblock-prefs 1\n" + lines);
        // The checksum covers the header and the lines and is correct here, so a rejection must
        // come from the line itself.
        string end = "end " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)) + "\n";

        Assert.False(PreferenceFile.TryRead([.. body, .. Encoding.UTF8.GetBytes(end)], out Dictionary<string, string> read, out string problem));
        Assert.Contains("line", problem);
        Assert.Empty(read);
    }

    [Fact]
    public void Random_bytes_are_rejected()
    {
        // A fixed seed repeats the same 200 inputs on every run, which keeps a failure
        // reproducible.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            byte[] bytes = new byte[random.Next(1, 400)];
            random.NextBytes(bytes);
            Assert.False(PreferenceFile.TryRead(bytes, out _, out _));
        }
    }
}
