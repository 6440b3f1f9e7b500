using System.Reflection;

namespace Knockblock;

internal static class Program
{
    private static int Main(string[] args)
    {
        string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        Console.WriteLine($"knockblock {version}");
        Console.WriteLine("usage: knockblock [--help]");
        return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
    }
}
