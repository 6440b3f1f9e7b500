using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;

namespace Knockblock.Composition;

/// <summary>
/// One holder per <see cref="InterfaceLayer"/> on the canvas, made in the layers' order so the
/// canvas draws them in it, and the ranks the action layers take, so input meets them in the same
/// order from the top. Everything of the interface goes under <see cref="Holder"/> of its layer.
/// </summary>
internal sealed class InterfaceLayers
{
    private readonly SceneObject[] holders;

    private InterfaceLayers(Canvas canvas, ActionDispatcher actions, SceneObject[] holders)
    {
        Canvas = canvas;
        Actions = actions;
        this.holders = holders;
    }

    public Canvas Canvas { get; }

    public ActionDispatcher Actions { get; }

    /// <summary>The theme's accents, which the focus ring, the switches, the hint button and the banner are drawn in.</summary>
    public Accents Accents { get; } = new();

    public static InterfaceLayers Build(Scene scene, Canvas canvas, ActionDispatcher actions)
    {
        SceneObject[] holders = [.. Enum.GetValues<InterfaceLayer>().Select(layer => Widgets.Cover(scene, canvas.SceneObject, layer.ToString()).SceneObject)];
        return new InterfaceLayers(canvas, actions, holders);
    }

    /// <summary>The object the layer's interface goes under.</summary>
    public SceneObject Holder(InterfaceLayer layer) => holders[(int)layer];

    /// <summary>The layer an interface object lies in.</summary>
    public InterfaceLayer LayerOf(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            int at = Array.IndexOf(holders, t.SceneObject);
            if (at >= 0)
            {
                return (InterfaceLayer)at;
            }
        }
        throw new InvalidOperationException($"'{obj.Name}' lies in no layer of the interface.");
    }

    /// <summary>An action layer for <paramref name="holder"/> at its interface layer's rank: above the layers below it, below those above it.</summary>
    public ActionLayer AddActions(string name, SceneObject holder, bool modal = false) =>
        Actions.AddLayer(name, holder, modal, (int)LayerOf(holder) + 1);
}
