/*
 * Runs a command in process with string writers in place of the console; empty output lines are
 * dropped, so indexes into Lines count just the lines with text.
 */
namespace Knockblock.Tests.Commands;

/// <summary>What a command wrote and returned.</summary>
internal sealed record CommandRun(int ExitCode, string[] Lines, string Errors)
{
    public static CommandRun Of(Func<IReadOnlyList<string>, TextWriter, TextWriter, int> command, params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = command(args, output, errors);
        return new CommandRun(code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }
}
