using Knockblock.Composition;
using Knockblock.Composition.Services;
using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Timing;

namespace Knockblock;

/// <summary>The scenes a run can show, registered with the application so scene changes can reach them by name.</summary>
internal static class SceneFactory
{
    /// <summary>
    /// Registers the game's scene and returns it, ready to run, in the language asked for, else
    /// the one the player chose before, else the system's; a frame rate of 0 is unlimited.
    /// </summary>
    public static Scene CreateGame(IClock clock, Application application, GameContent content, int? startLevel, string? language = null, int frameRate = 60, GameServices? services = null, string? startCode = null)
    {
        content.Localization.Start(application.Preferences, language, Environment.GetEnvironmentVariable);
        application.RegisterScene(GameScene.Name, () => GameScene.Build(clock, application, content, frameRate: frameRate, services: services).Scene);
        return GameScene.Build(clock, application, content, startLevel, frameRate, services, startCode).Scene;
    }

    /// <summary>The stand-in scene of a fixed number of blocks that frame-time measurements draw.</summary>
    public static Scene CreateDemo(IClock clock, Application application, int blocks, int frameRate)
    {
        application.RegisterScene(DemoScene.Name, () => DemoScene.Build(clock, application, blocks, frameRate));
        return DemoScene.Build(clock, application, blocks, frameRate);
    }
}
