/*
 * Checks how the data directory is chosen and how its command-line option is parsed. `Resolve`
 * gets the option and a function that looks up variables, so the tests pass in made-up values and
 * never change those of the process. `FindOption` is tested apart, on bare argument arrays.
 */
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Its name hides `System.Environment` inside this class, which is why the home directory test
    /// spells out the full name. Variables other than the two give null.
    /// </summary>
    private static Func<string, string?> Environment(string? variable, string? xdg) => name => name switch
    {
        DataDirectory.EnvironmentVariable => variable,
        "XDG_DATA_HOME" => xdg,
        _ => null,
    };

    /// <summary>
    /// The option and the variable are taken as they stand, while the base directory gets
    /// `knockblock` appended. An empty variable counts as not set.
    /// </summary>
    [Theory]
    [InlineData("/opt/opt-dir", "/env/env-dir", "/xdg", "/opt/opt-dir")]
    [InlineData(null, "/env/env-dir", "/xdg", "/env/env-dir")]
    [InlineData(null, null, "/xdg", "/xdg/knockblock")]
    [InlineData(null, "", "/xdg", "/xdg/knockblock")]
    public void The_option_wins_over_the_variable_which_wins_over_the_base_directory(string? option, string? variable, string xdg, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(option, Environment(variable, xdg)));
    }

    /// <summary>
    /// A relative base directory is ignored as if it were missing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/dir")]
    public void Without_a_usable_base_directory_the_home_share_directory_is_used(string? xdg)
    {
        string home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(home, ".local", "share", "knockblock"), DataDirectory.Resolve(null, Environment(null, xdg)));
    }

    /// <summary>
    /// When the option is repeated the last one wins, so `/a` followed by `/c` gives `/c`.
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
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.FindOption(["--data-dir"]));
        Assert.Contains("--data-dir /path/to/data", e.Message);
    }
}
