namespace Knockblock.Engine.Platform;

/// <summary>The system clipboard's text; the window backend provides it, headless runs keep their own.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
