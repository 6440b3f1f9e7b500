using System.Collections;
using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Opens and closes a level on screen. When a level is loaded the board's tiles fade in and the
/// blocks pop in one after another in the order they were made, which is the solution's, the
/// player block last. When it is complete, confetti in the theme's colours bursts over the
/// board, and the player block and the tiles shrink and fade away before the next level takes
/// their place. The player block's move guides wait until it has popped in. Each block pops through its own <see cref="Animate"/> of the group
/// <see cref="PopGroup"/>; blocks can be moved while they pop, since only their look grows.
/// </summary>
public sealed class LevelIntro : Component
{
    /// <summary>The animator group of a block's pop: a scale from nothing to full size.</summary>
    public const string PopGroup = "pop";

    /// <summary>The generator whose level opens.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>The material the board's tiles are drawn with; its alpha fades them in and out.</summary>
    public Material tiles = null!;

    /// <summary>Bursts of the level's end, one per theme colour.</summary>
    public ParticleEmitter[] confetti = [];

    /// <summary>The player's reduced-motion setting ("1" when on): the blocks appear together and no confetti flies.</summary>
    public State? reducedMotion;

    /// <summary>Seconds between one block's pop and the next.</summary>
    public float stagger = 0.04f;

    /// <summary>The longest the pops of one level take to start, however many blocks it has.</summary>
    public float maxStagger = 0.6f;

    /// <summary>Seconds the tiles take to fade in or out.</summary>
    public float fadeSeconds = 0.35f;

    private readonly List<Animate> pops = [];

    /// <summary>The guides of the player block popping in, held back until it has.</summary>
    private SceneObject? heldGuides;

    /// <summary>Bind to a level having loaded.</summary>
    public void LevelLoaded()
    {
        StopAllTasks();
        pops.Clear();
        heldGuides = null;
        if (Generator is { IsAlive: true } generator)
        {
            ListView<Transform> children = generator.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (PopOf(children[i].SceneObject) is { } pop && !children[i].SceneObject.IsBeingDestroyed)
                {
                    pop.SetOriginalValue(Vector2.Zero);
                    children[i].LocalScale = Vector3.Zero;
                    pops.Add(pop);
                    if (children[i].SceneObject.GetComponent<Controls>() is { guidesContainer: { } guides })
                    {
                        heldGuides = guides;
                        guides.SetActive(false);
                    }
                }
            }
        }
        StartTask(Open());
    }

    /// <summary>Bind to a level being complete.</summary>
    public void LevelCompleted()
    {
        StopAllTasks();
        bool reduced = ImpactLook.IsReduced(reducedMotion);
        if (!reduced && Generator is { IsAlive: true } generator)
        {
            var middle = new Vector3(generator.Board.Centre, 0);
            foreach (ParticleEmitter burst in confetti)
            {
                burst.Transform.Position = middle;
                burst.Play();
            }
        }
        for (int i = 0; i < pops.Count; i++)
        {
            if (pops[i].IsAlive && pops[i].SceneObject.ActiveInHierarchy && pops[i].SceneObject.GetComponent<ImpactLook>() is { isPlayer: true })
            {
                pops[i].PlayReverse(PopGroup);
            }
        }
        StartTask(Fade(1f, 0f));
    }

    private IEnumerator Open()
    {
        bool reduced = ImpactLook.IsReduced(reducedMotion);
        float gap = reduced || pops.Count < 2 ? 0f : Math.Min(stagger, maxStagger / (pops.Count - 1));
        SetTileAlpha(0f);
        float fade = 0f;
        float next = 0f;
        int started = 0;
        while (started < pops.Count || fade < fadeSeconds)
        {
            while (started < pops.Count && next <= fade)
            {
                if (pops[started].IsAlive)
                {
                    pops[started].Play(PopGroup);
                }
                started++;
                next += gap;
            }
            SetTileAlpha(Math.Clamp(fade / fadeSeconds, 0f, 1f));
            ShowGuidesWhenLanded();
            yield return Wait.NextFrame;
            fade += Time.DeltaTime;
        }
        SetTileAlpha(1f);
        while (heldGuides is not null)
        {
            ShowGuidesWhenLanded();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Once every block has popped in (the player's pop is the last), the guides come.</summary>
    private void ShowGuidesWhenLanded()
    {
        if (heldGuides is null)
        {
            return;
        }
        foreach (Animate pop in pops)
        {
            if (pop.IsAlive && (pop.isAnimating || pop.Transform.LocalScale == Vector3.Zero) && pop.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (!heldGuides.IsBeingDestroyed)
        {
            GuideReveal.Show(heldGuides);
        }
        heldGuides = null;
    }

    private IEnumerator Fade(float from, float to)
    {
        for (float t = 0f; t < fadeSeconds; t += Time.DeltaTime)
        {
            SetTileAlpha(from + (to - from) * (t / fadeSeconds));
            yield return Wait.NextFrame;
        }
        SetTileAlpha(to);
    }

    private void SetTileAlpha(float alpha) => tiles.SetColor("_Color", Color.White.WithAlpha(alpha));

    private static Animate? PopOf(SceneObject block)
    {
        ListView<Component> parts = block.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Animate { id: PopGroup } a)
            {
                return a;
            }
        }
        return null;
    }
}
