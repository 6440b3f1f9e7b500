/*
 * Checks how the data directory is chosen from a command-line option, an environment variable,
 * XDG_DATA_HOME and the home directory, and how the option is found among the arguments.
 * Environment variables belong to the whole process, so the old values are read when the test
 * object is built and put back in Dispose. The shared collection keeps these tests from running
 * beside others in it.
 */
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// Null here means the variable was not set, and setting it back to null removes it again.
    /// </summary>
    private readonly string? savedOverride = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, savedOverride);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
    }

    /// <summary>
    /// The option and the variable are used as they stand, whereas the XDG base gets "knockblock"
    /// appended. An empty variable falls through just like a missing one.
    /// </summary>
    [Theory]
    [InlineData("/opt/opt-dir", "/env/env-dir", "/xdg", "/opt/opt-dir")]
    [InlineData(null, "/env/env-dir", "/xdg", "/env/env-dir")]
    [InlineData(null, null, "/xdg", "/xdg/knockblock")]
    [InlineData(null, "", "/xdg", "/xdg/knockblock")]
    public void The_option_wins_over_the_variable_which_wins_over_the_base_directory(string? option, string? variable, string xdg, string expected)
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, variable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);

        Assert.Equal(expected, DataDirectory.Resolve(option));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is passed over as if it were unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/dir")]
    public void Without_a_usable_base_directory_the_home_share_directory_is_used(string? xdg)
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(home, ".local", "share", "knockblock"), DataDirectory.Resolve());
    }

    /// <summary>
    /// The value may follow as its own argument or after an equals sign, other options are skipped,
    /// and the last occurrence wins: /a then /c gives /c.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/a" }, "/a")]
    [InlineData(new[] { "--level", "3", "--data-dir=/b" }, "/b")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir", "/c" }, "/c")]
    public void The_option_is_found_in_either_form(string[] args, string? expected) =>
        Assert.Equal(expected, DataDirectory.FindOption(args));

    [Fact]
    public void The_option_without_a_directory_says_how_to_give_one()
    {
        // With no argument left to serve as the value, the search throws instead of returning
        // null, which would read as "option not given".
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.FindOption(["--data-dir"]));
        Assert.Contains("--data-dir /path/to/data", e.Message);
    }
}
