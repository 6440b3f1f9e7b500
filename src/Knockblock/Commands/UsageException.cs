namespace Knockblock.Commands;

/// <summary>The command line asks for something the command cannot do; the message says what to write instead.</summary>
internal sealed class UsageException(string message) : Exception(message);
