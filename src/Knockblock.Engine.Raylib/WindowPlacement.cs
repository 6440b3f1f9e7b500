using System.Globalization;

namespace Knockblock.Engine.Raylib;

/// <summary>Where the window was and how big, in screen coordinates, kept between runs as "X Y WIDTH HEIGHT".</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The preference key the placement is kept under.</summary>
    public const string PreferenceKey = "window.placement";

    /// <summary>Smaller windows are refused: a stored placement this small is a mistake, not a choice.</summary>
    public const int MinimumSide = 160;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}");

    /// <summary>Reads a stored placement; false for anything damaged or too small to use.</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        string[] parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            return false;
        }
        var numbers = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }
        placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]);
        return placement.Width >= MinimumSide && placement.Height >= MinimumSide;
    }

    /// <summary>
    /// True when the window's top strip (where it is grabbed to move it) would lie at least
    /// partly on one of the monitors given as (x, y, width, height), so a window stored on a
    /// monitor that is gone is not restored out of reach.
    /// </summary>
    public bool IsReachableOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        const int Strip = 32;
        foreach ((int mx, int my, int mw, int mh) in monitors)
        {
            bool across = X < mx + mw && mx < X + Width;
            bool down = Y < my + mh && my < Y + Strip;
            if (across && down)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A window of the size centred on the monitor (x, y, width, height); one larger than the monitor starts at its top left.</summary>
    public static WindowPlacement Centred(int width, int height, (int X, int Y, int Width, int Height) monitor) =>
        new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);

    /// <summary>
    /// Where the window goes: moved as little as it takes to lie wholly on the monitor that holds
    /// most of it, while it can still be grabbed on one (<see cref="IsReachableOn"/>); otherwise
    /// (its monitor is gone, say) centred on <paramref name="fallback"/>.
    /// </summary>
    public WindowPlacement BroughtOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, (int X, int Y, int Width, int Height) fallback)
    {
        if (!IsReachableOn(monitors))
        {
            return Centred(Width, Height, fallback);
        }
        (int X, int Y, int Width, int Height) best = fallback;
        long most = -1;
        foreach ((int X, int Y, int Width, int Height) m in monitors)
        {
            long across = Math.Max(0, Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X));
            long down = Math.Max(0, Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y));
            if (across * down > most)
            {
                most = across * down;
                best = m;
            }
        }
        return this with { X = Within(X, Width, best.X, best.Width), Y = Within(Y, Height, best.Y, best.Height) };
    }

    /// <summary>A start that keeps a side of the length within the monitor's span, or at its start when it is longer.</summary>
    private static int Within(int start, int length, int monitorStart, int monitorLength) =>
        Math.Max(monitorStart, Math.Min(start, monitorStart + monitorLength - length));
}
