using Knockblock.Engine.Core;
using Knockblock.Engine.Localization;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Says that a level is being made when the player has waited for it longer than a moment, with
/// the attempt count once there are many. Almost every level appears at once (the next one is made
/// while this one is played), so the line is for the rare long wait, not a flash at every level.
/// </summary>
public sealed class GenerationProgress : Component
{
    /// <summary>The generator whose attempts are shown.</summary>
    public LevelGenerator? Generator { get; set; }

    public LocalizedText label = null!;

    /// <summary>Attempts after which the count is shown.</summary>
    public int showCountAfter = 10;

    /// <summary>Seconds of real time a level may take before the line shows.</summary>
    public float showAfterSeconds = 0.2f;

    private int shownAttempts = -1;
    private double waitingSince = -1;

    protected override void Update()
    {
        bool generating = Generator is { IsAlive: true, IsGenerating: true };
        if (!generating)
        {
            waitingSince = -1;
        }
        else if (waitingSince < 0)
        {
            waitingSince = Time.RealTimeSinceStartup;
        }
        bool shown = generating && Time.RealTimeSinceStartup - waitingSince > showAfterSeconds;
        if (label.SceneObject.ActiveSelf != shown)
        {
            label.SceneObject.SetActive(shown);
        }
        if (!shown)
        {
            shownAttempts = -1;
            return;
        }
        int attempts = Generator!.AttemptsMade;
        if (attempts != shownAttempts)
        {
            shownAttempts = attempts;
            if (attempts > showCountAfter)
            {
                label.Show("hud.makingAttempt", attempts);
            }
            else
            {
                label.Show("hud.making");
            }
        }
    }
}
