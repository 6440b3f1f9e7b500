namespace Knockblock.Engine.Storage;

/// <summary>What stands at a path is not a file the game reads; <see cref="Exception.Message"/> says what it is.</summary>
public sealed class RefusedFileException(string path, FileRefusal refusal, string message) : IOException(message)
{
    public string Path { get; } = path;

    public FileRefusal Refusal { get; } = refusal;
}
