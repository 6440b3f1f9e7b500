namespace Knockblock.Engine.Platform;

/// <summary>A clipboard that lives in the process: what headless runs and tests copy and paste.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text;
}
