using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;

namespace Knockblock.Game.Play;

/// <summary>
/// A block that moves itself by <see cref="speed"/> every physics step and, on a contact, swaps
/// speeds with the block it touched: the mover stops snapped to whole units, the hit block slides
/// on. Only the block with the smaller instance id handles a contact, so it is handled once.
/// </summary>
public sealed class Block : Component
{
    public VectorCallbackList OnMove = new();
    public VectorCallbackList OnStop = new();
    public CallbackList OnReset = new();
    public CallbackList OnHighlight = new();
    public string orderNumber = "";
    public ParticleEmitter collisionParticles = null!;
    public Color highlightColor = Color.White;

    public Vector3 speed { get; private set; }

    public Vector2 startPosition { get; private set; }

    public bool IsCleared { get; private set; }

    public bool IsHintShown { get; private set; }

    public Color originalColor { get; private set; }

    public TextLabel? hint { get; private set; }

    public SpriteRenderer spriteRenderer { get; private set; } = null!;

    public BoxCollider2D collider2d { get; private set; } = null!;

    public Rigidbody2D rigidBody { get; private set; } = null!;

    public Vector2 Position2D => new(Transform.Position.X, Transform.Position.Y);

    protected override void Awake() => originalColor = SceneObject.GetComponent<SpriteRenderer>()?.Color ?? Color.White;

    protected override void Start()
    {
        startPosition = Position2D;
        hint = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        spriteRenderer = SceneObject.GetRequiredComponent<SpriteRenderer>();
        collider2d = SceneObject.GetRequiredComponent<BoxCollider2D>();
        rigidBody = SceneObject.GetRequiredComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        if (speed.LengthSquared() > 0)
        {
            Transform.Position += speed;
        }
    }

    /// <summary>A sliding block keeps the loop drawing: a frame may run no physics step, yet the block must go on.</summary>
    protected override void Update()
    {
        if (IsMoving())
        {
            Scene.RequestFrame();
        }
    }

    public bool IsMoving() => speed.X != 0 || speed.Y != 0;

    /// <summary>Starts a slide; <see cref="OnMove"/> fires only when no block lies within a unit ahead.</summary>
    public void Move(Vector2 directionAndSpeed)
    {
        Vector2 v = directionAndSpeed;
        // The ray starts inside this block's own box, so that box is left out of the cast.
        RaycastHit2D hit = Physics.Raycast(Position2D + v, Vector2.Normalize(v), 1f, Scene.Layers.GetMask(BlockPhysics.Layer), ignore: collider2d);
        if (!hit.Hit)
        {
            OnMove.Invoke(Position2D);
        }
        speed = new Vector3(v.X, v.Y, 0);
        rigidBody.BodyType = BodyType.Dynamic;
        Scene.RequestFrame();
    }

    public void Stop(bool triggerEvent)
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(Utils.RoundToPrecision(p.X, 1), Utils.RoundToPrecision(p.Y, 1), p.Z);
        speed = Vector3.Zero;
        if (triggerEvent)
        {
            OnStop.Invoke(Position2D);
        }
        rigidBody.BodyType = BodyType.Kinematic;
    }

    protected override void OnContactBegin(Contact2D contact)
    {
        Block? other = contact.Other.GetComponent<Block>();
        if (other is null || other.SceneObject.InstanceId < SceneObject.InstanceId)
        {
            return;
        }
        HandOver(this, other);
    }

    /// <summary>Swaps the speeds of the handling block and the other; particles play on whichever brought the motion.</summary>
    internal static void HandOver(Block handler, Block other)
    {
        Vector3 otherSpeed = other.speed;
        Vector3 handlerSpeed = handler.speed;
        if (handlerSpeed.Length() == 0)
        {
            other.Stop(true);
        }
        else
        {
            handler.PlayCollisionParticles(new Vector2(handlerSpeed.X, handlerSpeed.Y));
            other.Move(new Vector2(handlerSpeed.X, handlerSpeed.Y));
        }
        if (otherSpeed.Length() == 0)
        {
            handler.Stop(true);
        }
        else
        {
            other.PlayCollisionParticles(new Vector2(otherSpeed.X, otherSpeed.Y));
            handler.Move(new Vector2(otherSpeed.X, otherSpeed.Y));
        }
    }

    /// <summary>Turns the burst so the emitter's up axis points along the direction of travel, and plays it.</summary>
    public void PlayCollisionParticles(Vector2 direction)
    {
        Vector2 d = Vector2.Normalize(direction);
        float angle =
            VectorEquality.Same(d, Vector2.UnitY) ? 0f :
            VectorEquality.Same(d, Vector2.UnitX) ? -90f :
            VectorEquality.Same(d, -Vector2.UnitY) ? -180f :
            90f;
        collisionParticles.Transform.Rotation = angle;
        collisionParticles.Play();
    }

    /// <summary>Takes the block out of play at once, without a snap or a callback.</summary>
    public void DeActivate()
    {
        spriteRenderer.Enabled = false;
        collider2d.Enabled = false;
        rigidBody.BodyType = BodyType.Kinematic;
        speed = Vector3.Zero;
        IsCleared = true;
    }

    /// <summary>Puts the block back at rest on its start; <see cref="OnReset"/> fires only if it had to move.</summary>
    public void Reset()
    {
        // A block of a level made during this frame (its key and a reset's in one frame) has not
        // started: it stands on its start, with nothing to put back.
        if (!HasStarted)
        {
            return;
        }
        Stop(false);
        ReturnToPlay();
        if (VectorEquality.Same(Position2D, startPosition))
        {
            return;
        }
        Transform.Position = new Vector3(startPosition.X, startPosition.Y, 0);
        OnReset.Invoke();
    }

    /// <summary>Puts the block at rest on a position taken earlier, in play or out of it as it was then; no callback fires.</summary>
    public void RestoreTo(Vector3 position, bool cleared)
    {
        Stop(false);
        Transform.Position = position;
        if (cleared)
        {
            DeActivate();
        }
        else
        {
            ReturnToPlay();
        }
    }

    private void ReturnToPlay()
    {
        spriteRenderer.Enabled = true;
        collider2d.Enabled = true;
        rigidBody.Simulated = true;
        IsCleared = false;
    }

    public void Highlight() => OnHighlight.Invoke();

    public void ResetColor()
    {
    }

    public void SetHinText(string newNumber)
    {
    }

    public void ShowHint()
    {
        hint?.SceneObject.SetActive(true);
        IsHintShown = true;
    }
}
