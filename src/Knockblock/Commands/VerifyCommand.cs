/*
 * Replays solutions through a Verifier and can record the sound of the run to a file. Run settles
 * the options, then the content, then the data directory, and returns a distinct exit code for bad
 * usage, bad content or an unwritable recording; otherwise the verifier's own code is passed on.
 * The recording is created by a callback handed to the verifier, so the local that holds it stays
 * null until that callback runs. StoredSettings supplies the sound settings for it.
 */
using System.Globalization;
using Knockblock.Composition;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Storage;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;
using Knockblock.Verification;

namespace Knockblock.Commands;

/// <summary><c>knockblock verify</c>: plays recorded solutions headless; exit code 0 only when every level completed.</summary>
internal static class VerifyCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Help is recognised only as the sole argument; next to others it goes to the parser.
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
        string content = options.Content ?? Path.Combine(AppContext.BaseDirectory, "content");
        LevelConfiguration catalogue;
        // Stays null unless a recording is asked for, so a run without sound never reads
        // themes.json.
        Themes? themes = null;
        try
        {
            // Seeded levels do not use the catalogue; a broken one must not stop them.
            catalogue = options.BySeed ? new LevelConfiguration() : LevelCatalogueLoader.Load(content);
            if (options.RecordAudio is not null)
            {
                themes = ThemesFile.Load(Path.Combine(content, "themes.json"));
            }
        }
        catch (Exception e) when (e is LevelContentException or InvalidDataException)
        {
            error.WriteLine($"knockblock verify: {e.Message}");
            return ExitCodes.BadContent;
        }
        if (options.DataDir is { } data && !Directory.Exists(data))
        {
            error.WriteLine($"knockblock verify: --data-dir {data}: no such directory; give the data directory whose sound settings the recording should use.");
            return ExitCodes.Usage;
        }
        OfflineAudioOutput? recording = null;
        try
        {
            // The themes were loaded under this same condition, RecordAudio not null, which is why
            // the null-forgiving operator holds. Keep the two conditions in step.
            RecordedSound.Setup? setup = options.RecordAudio is { } path
                ? new RecordedSound.Setup(mixer => recording = new OfflineAudioOutput(mixer, path), themes!, StoredSettings(options.DataDir))
                : null;
            var verifier = new Verifier(catalogue, output, setup);
            int exit = verifier.Run(options);
            // Disposed here rather than left to the finally block, so that Failure and
            // SamplesWritten are read only after the output has been closed.
            recording?.Dispose();
            // A failed recording takes precedence over the verifier's result: even if every level
            // completed, the command returns CannotWrite.
            if (recording?.Failure is { } failure)
            {
                error.WriteLine($"knockblock verify: the sound could not be written to {options.RecordAudio}: {failure}. Free some disk space, or give a file on another disk.");
                return ExitCodes.CannotWrite;
            }
            if (recording is not null)
            {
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
            // Covers the paths where the run throws before the disposal above. On the normal path
            // this is a second call, so Dispose must tolerate being called twice.
            recording?.Dispose();
        }
    }

    /// <summary>
    /// The settings a recording plays with: a copy of those stored in <paramref name="dataDirectory"/>,
    /// so that the run changes nothing there, or the game's defaults without one.
    /// </summary>
    private static PreferenceStore StoredSettings(string? dataDirectory)
    {
        PreferenceStore copy = PreferenceStore.InMemory();
        if (dataDirectory is null)
        {
            return copy;
        }
        using PreferenceStore stored = PreferenceStore.Open(dataDirectory);
        // Only names that GameSettings lists are looked up. One that is not stored is left unset
        // in the copy, so its default applies.
        foreach (State setting in new GameSettings().All)
        {
            if (stored.TryGetString(setting.Name, out string? value))
            {
                copy.SetString(setting.Name, value);
            }
        }
        // The opened store is disposed on return, while the in-memory copy lives on with the
        // caller.
        return copy;
    }
}
