using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Editing;

/// <summary>
/// The levels the player made, one file each in the "levels" folder of the data directory, in
/// the text form of content/templates: the blocks numbered in the order the solution knocks them
/// off, so the game's own template reading plays them. A file is replaced in one step (written
/// beside it, then renamed), so a crash leaves the old level or the new one.
/// </summary>
internal sealed class MyLevels(string folder, bool readOnly = false)
{
    public const string FOLDER = "levels";

    private const string Prefix = "level-";

    /// <summary>The largest level file read; a board of the largest size with its notes takes about a kilobyte.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public string Folder { get; } = folder;

    /// <summary>Whether the game data is read-only in this run (another game owns it, it cannot be written, or a newer version saved it), so nothing may be written.</summary>
    public bool ReadOnly { get; } = readOnly;

    public static MyLevels In(string dataDirectory) => new(Path.Combine(dataDirectory, FOLDER));

    /// <summary>The levels beside the preference file; none when the preferences live in memory only.</summary>
    public static MyLevels? Of(PreferenceStore preferences) =>
        Path.GetDirectoryName(preferences.FilePath) is { Length: > 0 } directory ? new(Path.Combine(directory, FOLDER), preferences.IsReadOnly) : null;

    /// <summary>Every level file, oldest first; a file that cannot be read is listed with its problem.</summary>
    public List<SavedLevel> List()
    {
        var levels = new List<SavedLevel>();
        if (!Directory.Exists(Folder))
        {
            return levels;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, Prefix + "*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"My levels cannot be listed ({e.Message}); check that {Folder} can be read.");
            return levels;
        }
        foreach (string path in files.Order(StringComparer.Ordinal))
        {
            levels.Add(Read(path));
        }
        return levels;
    }

    /// <summary>Writes a checked level, in place of the level named <paramref name="replacing"/> or under the next free name, and returns its name.</summary>
    /// <param name="solved">The board with its blocks in the order the solution knocks them off.</param>
    /// <param name="replacing">A level of My levels being edited; null for a new one.</param>
    public string Save(Layout solved, string? replacing = null)
    {
        if (ReadOnly)
        {
            throw new IOException("the game data is read-only in this run, as the notice at the top of the window says; levels cannot be saved here");
        }
        if (replacing is not null && !IsOurName(replacing))
        {
            throw new ArgumentException($"'{replacing}' is not the name of a level of My levels.", nameof(replacing));
        }
        Directory.CreateDirectory(Folder);
        string name = replacing ?? NextName();
        var template = new LevelTemplate(name, solved.Width, solved.Height, solved.Start, solved.Blocks);
        string text = LevelTemplateWriter.Write(template, ["Made in the level editor; the numbers are the order of the solution.", $"Board code: {LayoutCode.Encode(solved)}"]);
        GameFile.WriteAtomically(Path.Combine(Folder, name + ".txt"), System.Text.Encoding.UTF8.GetBytes(text));
        return name;
    }

    /// <summary>Removes a level's file; a name that is not one of ours is refused.</summary>
    public void Delete(string name)
    {
        if (ReadOnly)
        {
            throw new IOException("the game data is read-only in this run, as the notice at the top of the window says; levels cannot be deleted here");
        }
        if (!IsListedName(name))
        {
            throw new ArgumentException($"'{name}' is not the name of a level of My levels.", nameof(name));
        }
        File.Delete(Path.Combine(Folder, name + ".txt"));
        GameFile.FlushFolder(Folder);
    }

    private static SavedLevel Read(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            string text = new System.Text.UTF8Encoding(false).GetString(GameFile.Read(path, MaxFileBytes));
            LevelTemplate template = LevelTemplateParser.Parse(name, text, $"{FOLDER}/{name}.txt", LayoutCode.MAX_SIDE);
            return new SavedLevel(name, template, "");
        }
        catch (RefusedFileException e) when (e.Refusal == FileRefusal.TooLarge)
        {
            Log.Error($"My levels: {e.Message}; it is left unread. A level file takes about a kilobyte: move that file out of {FOLDER}.");
            return new SavedLevel(name, null, e.Message, TemplateFault.TooLarge, [MaxFileBytes / 1024]);
        }
        catch (LevelContentException e)
        {
            Log.Error($"My levels: {e.Message}");
            return new SavedLevel(name, null, e.Message, e.Fault, e.Details);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"My levels: {FOLDER}/{name}.txt cannot be read ({e.Message}); {(e is RefusedFileException ? "put a level file there, or remove what is there" : "check the file's permissions")}.");
            return new SavedLevel(name, null, e.Message, TemplateFault.Unreadable);
        }
    }

    /// <summary>One past the highest number in use, however large: a name in use is never given again, so a save never replaces another level.</summary>
    private string NextName()
    {
        BigInteger highest = 0;
        foreach (string path in Directory.GetFiles(Folder, Prefix + "*.txt"))
        {
            string digits = Path.GetFileNameWithoutExtension(path)[Prefix.Length..];
            if (digits.Length > 0 && digits.All(char.IsAsciiDigit) && BigInteger.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out BigInteger n))
            {
                highest = BigInteger.Max(highest, n);
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $"{Prefix}{highest + 1:000}");
    }

    /// <summary>Names are made here, "level-" and digits, so a name can never reach outside the folder.</summary>
    private static bool IsOurName(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) && name.Length > Prefix.Length && name[Prefix.Length..].All(char.IsAsciiDigit);

    /// <summary>
    /// A name the list can show: any file "level-….txt" in the folder, also one the game did not
    /// name (level-abc, level-, digits of another script), so each can be deleted; never one that
    /// reaches outside the folder.
    /// </summary>
    private static bool IsListedName(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal)
        && Path.GetFileName(name) == name
        && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
