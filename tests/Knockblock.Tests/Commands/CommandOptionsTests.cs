/*
 * Parses short command lines against one fixed set of value options and flags, and checks the
 * sorting and the error messages.
 */
using Knockblock.Commands;

namespace Knockblock.Tests.Commands;

public sealed class CommandOptionsTests
{
    private static readonly string[] Values = ["--seed", "--count"];
    private static readonly string[] Flags = ["--json"];

    [Fact]
    public void Values_flags_and_words_are_told_apart_and_a_value_may_follow_an_equals_sign()
    {
        // The number -5 travels in the same argument as its option, and 12, having no dashes, ends
        // up in Words.
        CommandOptions options = CommandOptions.Parse(["12", "--seed=-5", "--json", "--count", "@3"], Values, Flags);

        Assert.Equal(-5, options.Int("--seed", int.MinValue, int.MaxValue));
        Assert.Equal("@3", options.Text("--count"));
        Assert.True(options.Has("--json"));
        Assert.Equal(["12"], options.Words);
    }

    /// <summary>
    /// A following option is not taken as the value, and --bogus is reported ahead of the missing
    /// value after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed" }, "--seed needs a value after it.")]
    [InlineData(new[] { "--seed", "--json" }, "--seed needs a value after it.")]
    [InlineData(new[] { "--bogus", "--seed" }, "--bogus is not an option of this command.")]
    [InlineData(new[] { "--", "3" }, "-- is not an option of this command.")]
    public void The_first_mistake_written_is_said(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<UsageException>(() => CommandOptions.Parse(args, Values, Flags)).Message);
}
