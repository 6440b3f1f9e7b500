using System.Collections;
using System.Globalization;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Animates one float property of a (font) material between the value it had when the component
/// started and a value given by the caller. A new animation cuts off the running one.
/// </summary>
public sealed class MaterialAnimation : Component
{
    public Material material = null!;
    public string propertyName = "";
    public float durationInSeconds;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool isIconFont;
    public float originalValue;
    public float cumulativeTime;
    public float difference;

    /// <summary>The mapper whose current language's preset of <see cref="material"/> is animated; none animates the material as it is.</summary>
    public LanguageFontMapper? FontMapper { get; set; }

    /// <summary>Animates from <paramref name="fromValue"/> back to the original value.</summary>
    public void From(float fromValue) => Begin(fromValue, originalValue);

    /// <summary>Animates from the original value to <paramref name="ToValue"/>.</summary>
    public void To(float ToValue) => Begin(originalValue, ToValue);

    protected override void Start()
    {
        if (!material.HasFloat(propertyName))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Material {0} doesn't have property {1}", material.Name, propertyName));
            return;
        }
        originalValue = material.GetFloat(propertyName);
    }

    /// <summary>
    /// A text material follows the language: when the labels switched to another font, the same
    /// preset of that font is the one on screen, so that is the one animated. Icon fonts never switch.
    /// </summary>
    private void Begin(float fromValue, float toValue)
    {
        if (!isIconFont && FontMapper is { IsAlive: true } mapper)
        {
            material = mapper.GetCurrentCorrespondingFontMaterial(material);
        }
        StopAllTasks();
        StartTask(Animate(fromValue, toValue));
    }

    private IEnumerator Animate(float fromValue, float toValue)
    {
        cumulativeTime = 0f;
        difference = toValue - fromValue;
        float p;
        // The frame of the call counts at once and again at its end, so the first frame shown is
        // already one step in, and the last write lands in the frame whose end brings the time
        // to the duration.
        do
        {
            cumulativeTime += Time.DeltaTime;
            // A zero duration would divide to infinity or NaN: it jumps to the end at once.
            p = durationInSeconds > 0f ? Math.Min(cumulativeTime / durationInSeconds, 1f) : 1f;
            material.SetFloat(propertyName, fromValue + curve.Evaluate(p) * difference);
            yield return Wait.EndOfFrame;
        }
        while (p < 1f);
    }
}
