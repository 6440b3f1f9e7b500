namespace Knockblock.Engine.Storage;

/// <summary>
/// Where the player's progress and settings live: the <c>--data-dir</c> option if given, else
/// the <c>KNOCKBLOCK_DATA_DIR</c> environment variable, else <c>$XDG_DATA_HOME/knockblock</c>,
/// else <c>~/.local/share/knockblock</c>.
/// </summary>
public static class DataDirectory
{
    public const string Option = "--data-dir";

    public const string EnvironmentVariable = "KNOCKBLOCK_DATA_DIR";

    /// <summary>The data directory for a run, given the value of the command-line option if there was one.</summary>
    public static string Resolve(string? optionValue = null) => Resolve(optionValue, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading the environment's variables through <paramref name="environment"/>.</summary>
    public static string Resolve(string? optionValue, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(optionValue))
        {
            return Path.GetFullPath(optionValue);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // The base directory convention only counts absolute paths; a relative one is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "knockblock");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "knockblock");
    }

    /// <summary>
    /// Finds the value of <c>--data-dir</c> in command-line arguments, written as
    /// <c>--data-dir PATH</c> or <c>--data-dir=PATH</c>; none if absent. The last one given wins.
    /// </summary>
    public static string? FindOption(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{Option} needs a directory after it, as in {Option} /path/to/data.");
                }
                found = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                found = arg[(Option.Length + 1)..];
            }
        }
        return found;
    }
}
