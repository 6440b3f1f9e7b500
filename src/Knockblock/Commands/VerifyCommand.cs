/*
 * Parses the arguments into options, chooses a level catalogue and hands both to a Verifier, whose
 * result becomes the exit code. Each stage catches its own kind of failure, writes one line to the
 * error writer and returns a matching exit code, so a later stage starts only once the earlier
 * ones have succeeded.
 */
using System.Globalization;
using Knockblock.Engine.Audio;
using Knockblock.Game.Level;
using Knockblock.Verification;

namespace Knockblock.Commands;

/// <summary><c>knockblock verify</c>: plays recorded solutions headless; exit code 0 only when every level completed.</summary>
internal static class VerifyCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Matches only when the flag is the sole argument; with anything beside it, the whole list
        // goes to the parser.
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine($"usage: {VerifyOptions.Usage}");
            return ExitCodes.Success;
        }
        VerifyOptions options;
        try
        {
            options = VerifyOptions.Parse(args);
        }
        catch (FormatException e)
        {
            error.WriteLine($"knockblock verify: {e.Message}");
            return ExitCodes.Usage;
        }
        LevelConfiguration catalogue;
        try
        {
            // Seeded levels do not use the catalogue; a broken one must not stop them.
            catalogue = options.BySeed
                ? new LevelConfiguration()
                : LevelCatalogueLoader.Load(options.Content ?? Path.Combine(AppContext.BaseDirectory, "content"));
        }
        catch (LevelContentException e)
        {
            error.WriteLine($"knockblock verify: {e.Message}");
            return ExitCodes.BadContent;
        }
        // Declared outside the try so that the finally can reach it; it stays null until the
        // verifier calls the factory passed below.
        OfflineAudioOutput? recording = null;
        try
        {
            var verifier = new Verifier(catalogue, output, options.RecordAudio is { } path ? mixer => recording = new OfflineAudioOutput(mixer, path) : null);
            int exit = verifier.Run(options);
            if (recording is not null)
            {
                // The cast keeps the fraction: one and a half times SampleRate samples prints 1.5
                // s, with a point in every culture.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"sound recorded to {options.RecordAudio} ({recording.SamplesWritten / (double)AudioMixer.SampleRate:0.0} s)"));
            }
            return exit;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"knockblock verify: the sound cannot be written to {options.RecordAudio}: {e.Message}. Give a file in a folder that exists and can be written to.");
            return ExitCodes.CannotWrite;
        }
        finally
        {
            // Runs on every way out, including the returns above and exceptions not caught here.
            recording?.Dispose();
        }
    }
}
