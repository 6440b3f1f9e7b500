/*
 * Runs a SceneHost frame by frame on a manual clock to check scene changes and quitting. All
 * scenes share one Application, and the Witness in each scene built by Build writes its life-cycle
 * calls to one journal, so the order across scenes can be compared as a list. The log is captured
 * for the length of each test.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests.Platform;

public sealed class SceneHostTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly Application application = new();
    private readonly CapturingLogSink log = new();
    private readonly List<string> journal = [];

    public SceneHostTests() => Log.Capture(log);

    public void Dispose() => Log.EndCapture(log);

    private Scene Build(string name)
    {
        // The application is set before any component is added, since a component may read the
        // preferences in Awake. The journal is assigned only after AddComponent, which is enough
        // because Witness writes nothing before Start.
        var scene = new Scene(clock) { Application = application };
        scene.CreateObject(name).AddComponent<Witness>().Journal = journal;
        return scene;
    }

    private void Step(SceneHost host)
    {
        clock.Advance(1.0 / 60);
        host.RunFrame();
    }

    [Fact]
    public void A_scene_change_takes_effect_after_the_frame_and_destroys_the_old_scene()
    {
        application.RegisterScene("Next", () => Build("next"));
        Scene first = Build("first");
        var renderer = new CountingRenderer();
        first.Renderer = renderer;
        first.Preferences.SetString("CurrentLevel", "4");
        var host = new SceneHost(first);
        Step(host);

        application.LoadScene("Next");
        // LoadScene only notes the request. Replacing the scene here would pull it away from code
        // that is still running in the current frame.
        Assert.Same(first, host.Scene);
        Step(host);
        Step(host);

        Assert.NotSame(first, host.Scene);
        Assert.Same(application, host.Scene.Application);
        Assert.Same(renderer, host.Scene.Renderer);
        Assert.Equal("4", host.Scene.Preferences.GetString("CurrentLevel"));
        // The first scene draws two frames, including the one that ends with the change, and the
        // new scene draws the third. Build sets no renderer, so the host must have handed it on.
        Assert.Equal(3, renderer.Frames);
        // The old scene is destroyed before the new one starts, and "next start" needs the third
        // step, the new scene's first frame.
        Assert.Equal(["first start", "first destroy", "next start"], journal);
        Assert.Empty(first.Roots);
    }

    private sealed class SettingReader : Component
    {
        public string? SeenOnCreation;

        /// <summary>
        /// Awake runs inside AddComponent, so this records what the store holds before the scene
        /// has run a frame.
        /// </summary>
        protected internal override void Awake() => SeenOnCreation = Scene.Preferences.GetString("CurrentLevel", "none");
    }

    [Fact]
    public void Components_of_a_later_scene_read_the_store_when_they_are_created()
    {
        application.Preferences.SetString("CurrentLevel", "9");
        SettingReader? reader = null;
        application.RegisterScene("Next", () =>
        {
            var scene = new Scene(clock) { Application = application };
            reader = scene.CreateObject("reader").AddComponent<SettingReader>();
            return scene;
        });
        var host = new SceneHost(Build("first"));
        application.LoadScene("Next");
        // One step finishes the first scene's frame and makes the change. The reader is created by
        // then, but its own scene has not run yet.
        Step(host);

        Assert.Equal("9", reader?.SeenOnCreation);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_line_naming_the_known_ones()
    {
        application.RegisterScene("Game", () => Build("game"));

        application.LoadScene("Gmae");

        // A refused name leaves no pending scene, so the host would carry on with the current one.
        Assert.Null(application.PendingScene);
        Assert.Equal(["Cannot load the scene 'Gmae': no scene has that name (known scenes: Game)."], log.Errors);
    }

    [Fact]
    public void Quitting_runs_the_quit_hooks_once_and_stops_the_loop()
    {
        Scene scene = Build("only");
        int quitting = 0;
        scene.Quitting += () => quitting++;
        var host = new SceneHost(scene);
        Step(host);
        application.RequestQuit();
        // RequestQuit only marks the loop for stopping; the hooks wait for Quit.
        Assert.True(host.ShouldStop);

        host.Quit();
        // The second call must do nothing, or the counter and the journal would show the quit
        // twice. The journal also shows that quitting does not call OnDestroy.
        host.Quit();

        Assert.Equal(1, quitting);
        Assert.Equal(["only start", "only quit"], journal);
    }

    private sealed class Witness : Component
    {
        /// <summary>
        /// Build replaces this list with the shared one; the default only keeps the property from
        /// being null.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        protected internal override void Start() => Journal.Add($"{SceneObject.Name} start");

        protected internal override void OnDestroy() => Journal.Add($"{SceneObject.Name} destroy");

        protected internal override void OnApplicationQuit() => Journal.Add($"{SceneObject.Name} quit");
    }

    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Frames { get; private set; }

        public void Render(Scene scene) => Frames++;
    }
}
