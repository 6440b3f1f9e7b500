using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Composition;

/// <summary>
/// Shows the line that says how to play while the tutorial hand shows the way on the first level:
/// it goes with the first move, and whenever something else (the level editor, say) puts the hand
/// away.
/// </summary>
internal sealed class HowToPlayLine : Component
{
    public SceneObject line = null!;

    public TutorialCoach coach = null!;

    protected override void Update()
    {
        bool shown = coach.IsCoaching && coach.hand.SceneObject.ActiveSelf && coach.Generator is { IsAlive: true, LevelNumber: 0 };
        if (line.ActiveSelf != shown)
        {
            line.SetActive(shown);
        }
    }
}
