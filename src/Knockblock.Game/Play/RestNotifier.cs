using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.Play;

/// <summary>
/// Tells the scene that its block has come to rest: once in the first frame the block is in
/// play, and after every stop. A stop is passed on in the next frame update rather than at once,
/// because a contact handled by the resting block stops the mover while the hit block is still at
/// rest; by the frame update both sides of the contact have been handled and the hit block slides.
/// Place it before the player's controls, so that the frame's input meets the recomputed state.
/// </summary>
public sealed class RestNotifier : Component
{
    public VectorCallbackList Response = new();

    private bool pending;
    private Vector2 restPosition;

    protected override void Awake() => pending = true;

    protected override void Start()
    {
        Vector3 p = Transform.Position;
        restPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Bound to the block's stop; the position is passed on with the next frame update.</summary>
    public void NotifyStop(Vector2 position)
    {
        restPosition = position;
        pending = true;
    }

    protected override void Update()
    {
        if (!pending)
        {
            return;
        }
        pending = false;
        Response.Invoke(restPosition);
    }
}
