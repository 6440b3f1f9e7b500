namespace Knockblock.Engine.Raylib;

/// <summary>Resolves paths under the content directory, and remembers which missing files were already reported.</summary>
internal sealed class ContentFiles(string root)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>True only the first time a file is reported missing, so a frame loop logs it once.</summary>
    public bool FirstReport(string relative) => reported.Add(relative);
}
