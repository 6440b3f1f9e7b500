using Knockblock.Engine.Core;

namespace Knockblock.Engine.Platform;

/// <summary>
/// Runs the current scene frame by frame and carries out scene changes between frames, so a
/// window backend and a headless loop share one frame loop. The renderer carries over to each
/// new scene; the preference store lives on the application they share.
/// </summary>
public sealed class SceneHost
{
    private bool quit;

    public SceneHost(Scene first)
    {
        Scene = first;
        Application = first.Application;
    }

    public Scene Scene { get; private set; }

    public Application Application { get; }

    /// <summary>True once the loop should end: a quit was asked for, or <see cref="Quit"/> ran.</summary>
    public bool ShouldStop => quit || Application.QuitRequested;

    /// <summary>Runs one frame of the current scene, then loads a scene asked for during it.</summary>
    public void RunFrame()
    {
        Scene.RunFrame();
        if (Application.PendingScene is not null)
        {
            Scene old = Scene;
            old.Unload();
            Scene next = Application.BuildPendingScene();
            next.Application = Application;
            next.Renderer = old.Renderer;
            Scene = next;
        }
    }

    /// <summary>The quitting path, once: every component hears it, then the scene's quitting hooks run.</summary>
    public void Quit()
    {
        if (quit)
        {
            return;
        }
        quit = true;
        Scene.Quit();
    }
}
