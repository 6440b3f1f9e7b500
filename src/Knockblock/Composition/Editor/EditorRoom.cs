using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition.Editor;

/// <summary>
/// Keeps the open editor's board clear of its bars. The bars have a height in canvas units, and
/// the canvas has fewer units than its reference in a small window (it keeps a scale at which its
/// texts read), so their share of the screen's height is worked out from the canvas as it is, and
/// again whenever it changes size.
/// </summary>
internal sealed class EditorRoom : Component
{
    public required Canvas Canvas { get; init; }

    public required RefitCameraOnResize Refit { get; init; }

    /// <summary>Canvas units of the editor's top bar.</summary>
    public required float TopHeight { get; init; }

    /// <summary>Canvas units of the editor's bottom bar.</summary>
    public required float BottomHeight { get; init; }

    private float fittedFor;

    /// <summary>Gives the bars their room now, whatever the canvas was before.</summary>
    public void Take()
    {
        fittedFor = 0;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        float units = Canvas.Size.Y;
        if (units <= 0 || units == fittedFor)
        {
            return;
        }
        fittedFor = units;
        // The view stays centred, so the taller bar counts twice.
        Refit.ReservedHeight = 2 * Math.Max(TopHeight, BottomHeight) / units;
        // A notice placed beside a bar of play lies over the editor's bar as far as it reaches,
        // so the board keeps its size and its cells stay where they are while the notice shows.
        Refit.BarsPast = new Vector2(TopHeight - Hud.TopBarHeight, BottomHeight - Hud.BottomBarHeight) / units;
        Refit.Refit();
    }
}
