using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Knockblock.Game.Events;

/// <summary>
/// The one notation in which states and properties hold numbers. It is the same on every
/// machine, whatever its regional settings (a decimal point, never a comma), so texts saved by
/// one run read back in the next.
/// </summary>
public static class NumberText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Decimal digits, a leading "-" when negative, no grouping.</summary>
    public static string FromInt(int value) => value.ToString(Invariant);

    /// <summary>
    /// General notation with at most seven significant digits and no trailing zeros: 6, 2.5,
    /// 0.3333333; exponent form from a decimal exponent of 7 up or -5 down (1.234568E+07, 1E-05).
    /// </summary>
    public static string FromFloat(float value) =>
        // Negative zero would come out as "-0"; it is the same number and reads back either way.
        value == 0 ? "0" : value.ToString("G7", Invariant);

    /// <summary>"1" for true, "0" for false.</summary>
    public static string FromBool(bool value) => value ? "1" : "0";

    /// <summary>Optional surrounding white space, an optional sign and decimal digits, within 32 bits.</summary>
    public static bool TryToInt([NotNullWhen(true)] string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>
    /// Optional surrounding white space, an optional sign, digits with optional "," group
    /// separators, an optional decimal point and fraction, an optional exponent. Texts naming
    /// no number ("NaN", "Infinity") and values beyond the float range do not read.
    /// </summary>
    public static bool TryToFloat([NotNullWhen(true)] string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out value) && float.IsFinite(value);

    /// <summary>
    /// The text read as an integer; fails with a message naming what it belongs to. The owner
    /// is named only on failure, so reading a number every frame allocates nothing.
    /// </summary>
    public static int ToInt(string? text, object owner) =>
        TryToInt(text, out int value)
            ? value
            : throw new FormatException($"{owner} holds \"{text}\", which is not an integer.");

    /// <summary>The text read as a float; fails with a message naming what it belongs to (named only then).</summary>
    public static float ToFloat(string? text, object owner) =>
        TryToFloat(text, out float value)
            ? value
            : throw new FormatException($"{owner} holds \"{text}\", which is not a number.");
}
