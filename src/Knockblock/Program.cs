/*
 * Starts the program: a first argument that names a command runs that command, and anything else,
 * no arguments included, is read as game options by RunGame. Commands write through guarded
 * outputs, and Main checks for a failed write after they return. RunGame writes to the console
 * itself, settles bad options, board codes and help first, and only then hands over to the
 * headless or the window runner. The result is the process's exit code.
 */
using System.Reflection;
using Knockblock.Commands;
using Knockblock.Composition.Editor;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Sharing;
using Knockblock.Verification;

namespace Knockblock;

internal static class Program
{
    private static int Main(string[] args)
    {
        var output = new GuardedOutput(Console.Out);
        var errors = new GuardedOutput(Console.Error);
        // The command word must come first and match exactly; the command gets only the arguments
        // after it.
        int exit = args switch
        {
            ["generate", .. var rest] => GenerateCommand.Run(rest, output, errors),
            ["level", .. var rest] => LevelCommand.Run(rest, output, errors),
            ["verify", .. var rest] => VerifyCommand.Run(rest, output, errors),
            ["solve", .. var rest] => SolveCommand.Run(rest, output, errors),
            ["rate", .. var rest] => RateCommand.Run(rest, output, errors),
            _ => RunGame(args),
        };
        // Flushed before Failure is read, so that a write failing only now still counts.
        output.Flush();
        if (output.Failure is { } failure)
        {
            // A failed write overrides the command's own exit code, so a script does not take
            // cut-off output for a full result.
            errors.WriteLine($"knockblock {args[0]}: the output could not be written ({failure}); what was written of it is incomplete. Free some disk space, or send the output elsewhere.");
            return ExitCodes.CannotWrite;
        }
        return exit;
    }

    private static int RunGame(string[] args)
    {
        if (!GameOptions.TryParse(args, out GameOptions options, out string error))
        {
            Console.Error.WriteLine($"knockblock: {error}");
            return ExitCodes.Usage;
        }
        // A level's code is read against the catalogue once the content is loaded; a made board's is solved here.
        if (options.StartCode is { } code && LayoutCode.LooksLikeCode(code) && !CustomPlay.TrySolveCode(code, out _, out Game.Level.Codes.CodeRefusal problem))
        {
            Console.Error.WriteLine($"knockblock: --level {code}: {problem}; nothing was changed.");
            // A board code that decodes but is refused by the solver ends with the solve command's
            // exit code, not the one for wrong usage.
            return SolveCommand.Unsolved;
        }
        // Checked after parsing, so --help beside a mistaken option reports the mistake instead.
        if (options.Help)
        {
            string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            Console.WriteLine($"knockblock {version}");
            Console.WriteLine(GameOptions.Usage);
            Console.WriteLine();
            Console.WriteLine("commands (no window opens):");
            Console.WriteLine($"  {GenerateCommand.Usage}");
            Console.WriteLine($"  {LevelCommand.Usage}");
            Console.WriteLine($"  {VerifyOptions.Usage}");
            Console.WriteLine($"  {SolveCommand.Usage}");
            return ExitCodes.Success;
        }
        // Information lines are for the log file; the console keeps to what needs attention.
        var console = new ConsoleLogSink(options.Verbose ? LogLevel.Info : LogLevel.Warning);
        Log.AddSink(console);
        try
        {
            // Found beside the program, so the game can be started from any working directory.
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            return options.Headless ? HeadlessRunner.Run(options, content) : WindowRunner.Run(options, content);
        }
        finally
        {
            // The sink comes off even when a runner throws.
            Log.RemoveSink(console);
        }
    }
}
