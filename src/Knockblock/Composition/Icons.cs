using Knockblock.Engine.Rendering;

namespace Knockblock.Composition;

/// <summary>
/// The icons of the interface: code points of the Material Icons font in content/Fonts, cut down
/// to these by scripts/make-icon-font.py (run it after adding one here).
/// </summary>
internal static class Icons
{
    public static readonly FontAsset Font = new() { Name = "MaterialIcons", FileName = "MaterialIcons-Subset.ttf" };

    /// <summary>The font size that draws an icon as tall as its square: an icon's shape fills two thirds of the font's square.</summary>
    public const float Scale = 1.35f;

    public const string Back = "\ue5c4";
    public const string Close = "\ue5cd";
    public const string Resume = "\ue037";
    public const string Make = "\ue3c9";
    public const string Folder = "\ue2c7";
    public const string Code = "\ue86f";
    public const string Statistics = "\ue26b";
    public const string Settings = "\ue8b8";
    public const string Sound = "\ue050";
    public const string Music = "\ue405";
    public const string Display = "\ue3ab";
    public const string Controls = "\ue30f";
    public const string Language = "\ue8e2";
    public const string Privacy = "\ue897";
    public const string Progress = "\ue153";
    public const string Plus = "\ue145";
    public const string Minus = "\ue15b";
    public const string Next = "\ue5cc";
    public const string Previous = "\ue5cb";
    public const string Delete = "\ue872";
    public const string Undo = "\ue166";
    public const string Reset = "\uf053";
    public const string Hint = "\ue0f0";
    public const string Menu = "\ue5d2";
    public const string Skip = "\ue044";
    public const string Check = "\ue5ca";
    public const string Daily = "\ue935";
    public const string Levels = "\ue5c3";
    public const string Copy = "\ue14d";
    public const string Paste = "\ue14f";
    public const string TextSize = "\ue262";
    public const string Motion = "\ue9c0";
    public const string Swipe = "\ue9ec";
    public const string Keyboard = "\ue312";
    public const string Info = "\ue88e";
    public const string History = "\ue889";
    public const string Block = "\ue047";
    public const string Player = "\ue061";
    public const string Clear = "\ue16c";
    public const string CheckLevel = "\uf0c5";
    public const string Save = "\ue161";
    public const string Share = "\ue80d";
}
