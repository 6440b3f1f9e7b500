using Knockblock.Game.Level;
using Knockblock.Verification;

namespace Knockblock.Commands;

/// <summary><c>knockblock verify</c>: plays recorded solutions headless; exit code 0 only when every level completed.</summary>
internal static class VerifyCommand
{
    public const string Name = "verify";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        VerifyOptions options;
        try
        {
            options = VerifyOptions.Parse(args);
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        LevelConfiguration catalogue = options.BySeed ? new LevelConfiguration() : new LevelConfiguration();
        return new Verifier(catalogue, output).Run(options);
    }
}
