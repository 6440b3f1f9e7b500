namespace Knockblock.Engine.Localization;

/// <summary>A string table that cannot be used; the message names the file, the line where known, and the fault.</summary>
public sealed class StringTableException(string message, Exception? inner = null) : Exception(message, inner);
