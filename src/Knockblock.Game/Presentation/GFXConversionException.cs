namespace Knockblock.Game.Presentation;

/// <summary>A step of an <see cref="HSL"/> conversion failed; the inner exception is what went wrong inside it.</summary>
public sealed class GFXConversionException(string message, Exception innerException) : Exception(message, innerException);
