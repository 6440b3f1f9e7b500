using Knockblock.Engine.Core;
using Knockblock.Engine.Localization;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Says that a level is being made while the generator retries, one attempt a frame, with the
/// attempt count once it takes more than a moment (large endless levels can take seconds).
/// </summary>
public sealed class GenerationProgress : Component
{
    public LocalizedText label = null!;

    /// <summary>Attempts after which the count is shown.</summary>
    public int showCountAfter = 10;

    private int shownAttempts = -1;

    protected override void Update()
    {
        bool generating = LevelGenerator.instance is { IsAlive: true, IsGenerating: true };
        label.SceneObject.SetActive(generating);
        if (!generating)
        {
            shownAttempts = -1;
            return;
        }
        int attempts = LevelGenerator.instance!.AttemptsMade;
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
