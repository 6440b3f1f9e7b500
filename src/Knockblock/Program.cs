using System.Reflection;
using Knockblock.Engine.Diagnostics;

namespace Knockblock;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!GameOptions.TryParse(args, out GameOptions options, out string error))
        {
            Console.Error.WriteLine($"knockblock: {error}");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            Console.WriteLine($"knockblock {version}");
            Console.WriteLine(GameOptions.Usage);
            return ExitCodes.Success;
        }
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options, content);
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }
}
