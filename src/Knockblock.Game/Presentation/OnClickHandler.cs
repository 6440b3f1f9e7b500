using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Turns a click on this object (it needs a collider for the event system to find it) into a
/// world position rounded to <see cref="clickResolution"/>, passed to <see cref="onClickHandler"/>.
/// A click through an interface element does nothing.
/// </summary>
public sealed class OnClickHandler : Component, IPointerClickHandler
{
    public float clickResolution = 1f;

    public Vector2CallbackList onClickHandler = new();

    public void OnPointerClick(Vector2 screenPosition)
    {
        if (Input.IsOverInterface(screenPosition) || Scene.MainCamera is not { } camera)
        {
            return;
        }
        Vector2 world = camera.ScreenToWorld(screenPosition);
        onClickHandler.Invoke(new Vector2(Utils.RoundToPrecision(world.X, clickResolution), Utils.RoundToPrecision(world.Y, clickResolution)));
    }
}
