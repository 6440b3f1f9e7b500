using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Tweens one property of its own object from a start to a target over <see cref="timeInMs"/>,
/// shaped by <see cref="curve"/>. The animators of one object form groups by <see cref="id"/>:
/// the group operations act on every animator of the caller's object whose id matches. On an
/// interface element, position is the anchored position; opacity is a canvas group's alpha when
/// the object has one, else its sprite's alpha.
/// </summary>
public sealed class Animate : Component
{
    public AnimateProperty property = AnimateProperty.POSITION;
    public Vector2 value;
    public bool relative;
    public float timeInMs = 200f;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public string id = "";
    public CallbackList OnStart = new();
    public CallbackList OnComplete = new();

    private Vector2 startValue;
    private Vector2 targetValue;
    private Vector2 difference;

    public bool isAnimating { get; private set; }

    /// <summary>Seconds of scaled time since the play started.</summary>
    public float cumulativeTime { get; private set; }

    public float timeInSeconds { get; private set; }

    /// <summary>The rest value absolute plays start from; none until the component starts or a caller sets it.</summary>
    public Vector2? originalValue { get; private set; }

    public RectTransform? rect { get; private set; }

    public SpriteRenderer? spriteRenderer { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    // Looked up at creation rather than at start: a group is often played in the frame its
    // object appears, and the jump to the start value must already reach its target then.
    protected override void Awake()
    {
        rect = SceneObject.GetComponent<RectTransform>();
        spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        canvasGroup = SceneObject.GetComponent<CanvasGroup>();
    }

    protected override void Start() => originalValue = CurrentValue();

    /// <summary>Starts a forward play of every matching animator of this object, if the object is active.</summary>
    public void Play(string id) => PlayGroup(id, playReverse: false, fromCurrentValue: false);

    /// <summary>Starts a reverse play of every matching animator of this object, if the object is active.</summary>
    public void PlayReverse(string id) => PlayGroup(id, playReverse: true, fromCurrentValue: false);

    /// <summary>Like <see cref="Play"/>, each matching animator first taking where it is now as its rest value.</summary>
    public void PlayFromCurrentValue(string id) => PlayGroup(id, playReverse: false, fromCurrentValue: true);

    /// <summary>Halts every matching animator of this object where it is, without <see cref="OnComplete"/>; works on inactive objects too.</summary>
    public void Stop(string id) => Halt(id);

    /// <summary>Halts every animator of this object where it is.</summary>
    public void StopAll() => Halt(null);

    /// <summary>Halts this animator where it is.</summary>
    public void Pause() => isAnimating = false;

    /// <summary>Sets the duration in milliseconds for the next play.</summary>
    public void SetDuration(float duration) => timeInMs = duration;

    public void SetOriginalValue(Vector2 value) => originalValue = value;

    public void SetOriginalValueToCurrentValue() => originalValue = CurrentValue();

    protected override void Update()
    {
        if (!isAnimating)
        {
            return;
        }
        Scene.RequestFrame();
        cumulativeTime += Time.DeltaTime;
        // A zero duration would divide to infinity or, with no time passed, to NaN: it completes at once.
        float t = timeInSeconds > 0f ? cumulativeTime / timeInSeconds : 1f;
        if (t >= 1f)
        {
            t = 1f;
            isAnimating = false;
        }
        Apply(startValue + difference * curve.Evaluate(t));
        if (!isAnimating)
        {
            OnComplete.Invoke();
        }
    }

    private void PlayGroup(string id, bool playReverse, bool fromCurrentValue)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        ListView<Component> parts = SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Animate a && a.id == id)
            {
                if (fromCurrentValue)
                {
                    a.originalValue = a.CurrentValue();
                }
                a.StartPlay(playReverse);
            }
        }
    }

    /// <summary>Halts the animators of this object in the group <paramref name="id"/>, or all of them for none.</summary>
    private void Halt(string? id)
    {
        ListView<Component> parts = SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Animate a && (id is null || a.id == id))
            {
                a.isAnimating = false;
            }
        }
    }

    private void StartPlay(bool playReverse)
    {
        OnStart.Invoke();
        cumulativeTime = 0f;
        isAnimating = true;
        Scene.RequestFrame();
        timeInSeconds = timeInMs / 1000f;
        originalValue ??= CurrentValue();
        Vector2 start = originalValue.Value;
        Vector2 target = value;
        if (relative)
        {
            start = CurrentValue();
            target = start + value;
        }
        if (playReverse)
        {
            (start, target) = (target, start);
        }
        if (property == AnimateProperty.ALPHA)
        {
            start = new Vector2(start.X, 0f);
            target = new Vector2(target.X, 0f);
        }
        startValue = start;
        targetValue = target;
        Apply(start);
        difference = targetValue - startValue;
    }

    private Vector2 CurrentValue()
    {
        switch (property)
        {
            case AnimateProperty.POSITION when rect is not null:
                return rect.AnchoredPosition;
            case AnimateProperty.POSITION:
                Vector3 p = Transform.LocalPosition;
                return new Vector2(p.X, p.Y);
            case AnimateProperty.SCALE:
                Vector3 s = Transform.LocalScale;
                return new Vector2(s.X, s.Y);
            default:
                return new Vector2(canvasGroup?.Alpha ?? spriteRenderer?.Color.A ?? 0f, 0f);
        }
    }

    // Position and scale get a depth of 0 on purpose: the z scale becomes 0, not the previous z.
    private void Apply(Vector2 v)
    {
        switch (property)
        {
            case AnimateProperty.POSITION when rect is not null:
                rect.AnchoredPosition = v;
                break;
            case AnimateProperty.POSITION:
                Transform.LocalPosition = new Vector3(v.X, v.Y, 0f);
                break;
            case AnimateProperty.SCALE:
                Transform.LocalScale = new Vector3(v.X, v.Y, 0f);
                break;
            default:
                if (canvasGroup is not null)
                {
                    canvasGroup.Alpha = v.X;
                }
                else if (spriteRenderer is not null)
                {
                    spriteRenderer.Color = spriteRenderer.Color.WithAlpha(v.X);
                }
                break;
        }
    }
}
