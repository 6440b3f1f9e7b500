/*
 * Assembles a block object from the parts that Block.Start later looks up on it, so the two must
 * change together.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Play;

/// <summary>Builds the template of a block: sprite, collider, kinematic body, particle emitter and hidden hint label.</summary>
public static class BlockTemplate
{
    public static SceneObject Build(LayerNames layers, string name, Color color, string tag = "Untagged")
    {
        // Player moves and guides cast rays on this layer only, so a block elsewhere could not be
        // targeted.
        var obj = new SceneObject(name) { Tag = tag, Layer = layers.Define(BlockPhysics.Layer) };
        obj.AddComponent(new SpriteRenderer { Color = color, Shape = SpriteShape.RoundedSquare, Size = new Vector2(0.92f, 0.92f), SortingOrder = 10 });
        obj.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(BlockPhysics.ColliderSize, BlockPhysics.ColliderSize) });

        // The emitter gets its own child because each burst rotates the emitter's transform, which
        // would otherwise turn the block.
        var particles = new SceneObject("Particles");
        particles.Transform.SetParent(obj.Transform, false);
        ParticleEmitter emitter = particles.AddComponent(new ParticleEmitter { Color = color, SortingOrder = 20 });

        var hint = new SceneObject("Hint");
        hint.Transform.SetParent(obj.Transform, false);
        hint.AddComponent(new TextLabel { FontSize = 0.45f, SortingOrder = 30 });
        // Block.Start searches inactive children too, so it still finds this label for ShowHint to
        // activate.
        hint.SetActive(false);

        // Added after the sprite, whose colour Block.Awake reads, falling back to white without
        // one.
        obj.AddComponent(new Block { collisionParticles = emitter });
        return obj;
    }
}
