using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Composition;

[Collection(nameof(GameSceneTests))]
public sealed class PromptLayeringTests
{
    [Fact]
    public void The_settings_panel_covers_the_no_moves_left_prompt_and_takes_its_clicks()
    {
        var clock = new ManualClock();
        GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        GameScene game = GameScene.Build(clock, new Application(), content, frameRate: 0);
        clock.Advance(1.0 / 60);
        game.Scene.RunFrame();
        game.Prompts.Failed.SetActive(true);
        game.Settings.Overlay.Open();
        clock.Advance(1.0 / 60);
        game.Scene.RunFrame();

        Button reset = game.Prompts.Failed.GetComponentInChildren<Button>(includeInactive: false)
            ?? throw new InvalidOperationException("the prompt has no button");
        Rect face = reset.TargetGraphic!.RectTransform!.ScreenRect;
        EventSystem events = game.Scene.Roots.Select(r => r.GetComponent<EventSystem>()).OfType<EventSystem>().Single();
        Graphic top = events.RaycastAll(new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2))[0];

        Assert.True(Within(top.SceneObject.Transform, game.Settings.Overlay.Root.Transform),
            $"the topmost graphic over the prompt's button is {top.SceneObject.Name}, not part of the open settings panel");
    }

    private static bool Within(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }
}
