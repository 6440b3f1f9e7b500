using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>The switch at the end of a row: its knob at the right on the theme's accent when on, at the left on grey when off.</summary>
internal sealed class Switch : Component
{
    public Button row = null!;

    public InterfaceImage track = null!;

    public RectTransform knob = null!;

    public Accents accents = null!;

    private bool on;

    public bool On
    {
        get => on;
        set
        {
            on = value;
            Show();
        }
    }

    protected override void Awake()
    {
        accents.Changed += Show;
        Show();
    }

    protected override void OnDestroy() => accents.Changed -= Show;

    private void Show()
    {
        track.Color = on ? accents.Current.Switch : Palette.Track;
        knob.SceneObject.GetRequiredComponent<InterfaceImage>().Color = on ? ThemeAccents.TextOn(accents.Current.Switch) : Palette.Text;
        float travel = (track.RectTransform!.SizeDelta.X - knob.SizeDelta.X) / 2 - 4;
        knob.Pin(new Vector2(0.5f, 0.5f), new Vector2(on ? travel : -travel, 0));
    }
}
