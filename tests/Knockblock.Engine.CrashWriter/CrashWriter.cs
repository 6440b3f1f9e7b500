using System.Globalization;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.CrashWriter;

/// <summary>
/// Writes the preference store of a directory in a loop until it is killed, for the crash test.
/// Each write stores a counter one higher than the last and a payload derived from it whose
/// length changes from write to write, then prints the counter once it is on disk.
/// </summary>
public static class CrashWriter
{
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";

    /// <summary>The payload stored with a counter; a file mixing two writes would not match it.</summary>
    public static string Payload(int counter) =>
        string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + "\t\n", 1 + counter % 97 * 40));

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Knockblock.Engine.CrashWriter DATA_DIR");
            return 2;
        }
        using PreferenceStore store = PreferenceStore.Open(args[0]);
        if (store.IsReadOnly)
        {
            Console.Error.WriteLine($"{args[0]} is not writable by this process");
            return 1;
        }
        int counter = int.Parse(store.GetString(CounterKey, "0"), CultureInfo.InvariantCulture);
        while (true)
        {
            counter++;
            store.SetString(CounterKey, counter.ToString(CultureInfo.InvariantCulture));
            store.SetString(PayloadKey, Payload(counter));
            store.Save();
            Console.Out.WriteLine(counter);
            Console.Out.Flush();
        }
    }
}
