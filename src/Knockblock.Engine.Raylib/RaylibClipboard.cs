using Knockblock.Engine.Platform;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>The system clipboard, through the window library; only usable while the window is open, from the thread that opened it.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RaylibApi.GetClipboardText_() ?? "";

    public void SetText(string text) => RaylibApi.SetClipboardText(text);
}
