/*
 * Builds the whole game scene on a hand-driven clock and checks which of two overlapping pieces of
 * interface lies on top. Each test opens both pieces, runs a frame, then raycasts at the centre of
 * the covered or covering rectangle and takes the first hit. Within climbs from that hit to see
 * which piece owns it. Nothing moves between frames unless the test advances the clock and calls
 * RunFrame, in that order.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Composition;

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
        // Both are opened directly, prompt first and menu second, so no level has to be played
        // into a dead end.
        game.Prompts.Failed.SetActive(true);
        game.Pages.Menu.Open();
        clock.Advance(1.0 / 60);
        game.Scene.RunFrame();

        Button reset = game.Prompts.Failed.GetComponentInChildren<Button>(includeInactive: false)
            ?? throw new InvalidOperationException("the prompt has no button");
        Rect face = reset.TargetGraphic!.RectTransform!.ScreenRect;
        // OfType drops the roots without an EventSystem, and Single fails the test unless exactly
        // one remains.
        EventSystem events = game.Scene.Roots.Select(r => r.GetComponent<EventSystem>()).OfType<EventSystem>().Single();
        // The first hit counts as the topmost. The point is the button's centre: a face at X 100
        // with width 40 is probed at X 120.
        Graphic top = events.RaycastAll(new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2))[0];

        Assert.True(Within(top.SceneObject.Transform, game.Pages.Menu.Page.Overlay.Root.Transform),
            $"the topmost graphic over the prompt's button is {top.SceneObject.Name}, not part of the open menu");
    }

    [Fact]
    public void The_level_complete_banner_shows_over_a_notice_about_the_saved_progress()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("knockblock-layering-");
        try
        {
            // The file must exist before Open looks in the folder, since the test needs a store
            // that reports StartedOver.
            File.WriteAllText(Path.Combine(folder.FullName, PreferenceStore.FileName), "");
            using PreferenceStore store = PreferenceStore.Open(folder.FullName);
            Assert.Equal(StoreNotice.StartedOver, store.Notice);
            var clock = new ManualClock();
            GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            GameScene game = GameScene.Build(clock, new Application { Preferences = store }, content, frameRate: 0);
            clock.Advance(1.0 / 60);
            game.Scene.RunFrame();
            game.Prompts.ShowComplete();
            // One frame carries a full second here, in place of sixty short ones.
            clock.Advance(1.0);
            game.Scene.RunFrame();

            // Without the notice on screen the raycast below would prove nothing about the order
            // of the two.
            Assert.True(game.StoreBanner.box.ActiveInHierarchy, "the notice about the saved progress is not shown");
            Rect face = game.Prompts.Complete.GetRequiredComponent<RectTransform>().ScreenRect;
            EventSystem events = game.Scene.Roots.Select(r => r.GetComponent<EventSystem>()).OfType<EventSystem>().Single();
            Graphic top = events.RaycastAll(new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2))[0];

            Assert.True(Within(top.SceneObject.Transform, game.Prompts.Complete.Transform),
                $"the topmost graphic over the level-complete banner is {top.SceneObject.Name}, so the banner is hidden");
        }
        finally
        {
            // The store is declared inside the try block, so it is disposed before this deletes
            // its folder.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// True when t is root itself or lies anywhere below it; a null t, or a climb past the last
    /// parent, gives false.
    /// </summary>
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
