using Knockblock.Engine.Assets;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>
/// Opens a web link held in a property. Only <see cref="android"/> is read, on every platform;
/// the system's opener refuses anything but http and https addresses.
/// </summary>
public sealed class UrlOpener : DataAsset
{
    public Property? android;
    public Property? ios;
    public Property? editor;

    /// <summary>Opens links; the system's opener unless a test gives another.</summary>
    public LinkOpener Opener { get; set; } = LinkOpener.Default;

    public void OpenURL()
    {
        if (android is null)
        {
            Log.Error($"{this} has no link to open: its android property is not set.");
            return;
        }
        Opener.Open(android.value);
    }
}
