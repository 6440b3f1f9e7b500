using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Timing;

namespace Knockblock;

/// <summary>The scenes a run can show, registered with the application so scene changes can reach them by name.</summary>
internal static class SceneFactory
{
    /// <summary>Registers the scenes on the clock and returns the first one, ready to run; a frame rate of 0 is unlimited.</summary>
    public static Scene CreateFirst(IClock clock, Application application, int demoBlocks = DemoScene.DefaultBlockCount, int frameRate = 60)
    {
        application.RegisterScene(DemoScene.Name, () => DemoScene.Build(clock, application, demoBlocks, frameRate));
        Scene first = DemoScene.Build(clock, application, demoBlocks, frameRate);
        first.Application = application;
        return first;
    }
}
