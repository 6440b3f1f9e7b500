namespace Knockblock.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The game's phone shape, portrait, used when no size is given or remembered.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Knockblock";

    /// <summary>The window's icon, a PNG under the content folder; none is set when the file is missing.</summary>
    public string Icon { get; init; } = "images/icon.png";

    /// <summary>A size asked for on the command line; it wins over the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Keep the window's size and position in the scene's preference store between runs.</summary>
    public bool RememberPlacement { get; init; } = true;

    /// <summary>The directory holding images and Fonts/.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The font used by texts that name none, a file under content/Fonts.</summary>
    public string DefaultFont { get; init; } = "DejaVuSans.ttf";
}
