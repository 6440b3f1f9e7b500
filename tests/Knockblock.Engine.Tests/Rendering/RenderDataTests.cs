/*
 * Checks the values that sprites, particle emitters and materials supply for drawing, without
 * drawing anything. Particles are sampled by index and time, counted from the moment Play was
 * called, so a test can ask for any instant without running frames up to it. TextStyle and
 * SpriteDepth are resolved from a material together with the colour or alpha of the object that
 * uses it.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    /// <summary>
    /// The bounds are the upright box around the turned sprite. A 2 × 1 sprite at 90 degrees gives
    /// 1 × 2, and a unit square at 45 degrees gives its diagonal, 1.41421. A negative scale mirrors
    /// the sprite but must not make the size negative.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 1, 1)]
    [InlineData(2, 1, 3, 0, 6, 3)]
    [InlineData(2, 1, 1, 90, 1, 2)]
    [InlineData(1, 1, 1, 45, 1.41421, 1.41421)]
    [InlineData(1, 1, -2, 0, 2, 2)]
    public void Sprite_bounds_follow_scale_and_rotation(float width, float height, float scale, float rotation, float boundsWidth, float boundsHeight)
    {
        var rig = new SteppedScene();
        SceneObject obj = rig.Scene.CreateObject("Sprite");
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        obj.Transform.LocalRotation = rotation;
        obj.Position = new Vector3(3, -1, 0);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(width, height);

        Bounds2D bounds = sprite.Bounds;

        Assert.Equal(new Vector2(3, -1), bounds.Center);
        Assert.Equal(boundsWidth, bounds.Size.X, 4);
        Assert.Equal(boundsHeight, bounds.Size.Y, 4);
    }

    [Fact]
    public void Sprite_colour_is_tinted_by_the_material_colour()
    {
        var rig = new SteppedScene();
        SpriteRenderer sprite = rig.Scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 1, 1, 0.5f);
        var material = new Material("Blocks");
        sprite.Material = material;
        // A material that sets no _Color leaves the sprite's own colour unchanged.
        Assert.Equal(sprite.Color, sprite.DrawColor);

        material.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f));

        // The material colour is opaque, so the product keeps the sprite's alpha of 0.5.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), sprite.DrawColor);
    }

    /// <summary>
    /// Positive angles turn counter-clockwise, so 90 degrees takes the up axis (0, 1) to (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(90, -1, 0)]
    [InlineData(180, 0, -1)]
    public void Particles_fly_along_the_emitters_turned_up_axis(float rotation, float dirX, float dirY)
    {
        var rig = new SteppedScene();
        SceneObject obj = rig.Scene.CreateObject("Burst");
        obj.Transform.LocalRotation = rotation;
        ParticleEmitter emitter = obj.AddComponent<ParticleEmitter>();
        // Without spread, all particles of the burst follow the same axis. Their sum then points
        // along it, and normalising removes the influence of speed.
        emitter.SpreadDegrees = 0;
        emitter.BurstCount = 3;
        rig.Step();
        emitter.Play();

        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < emitter.BurstCount; i++)
        {
            Assert.True(emitter.TrySample(i, emitter.PlayedAt + 0.1, out ParticleSample p));
            // A tenth of a second into the burst a particle must be partly faded, neither fully
            // opaque nor gone.
            Assert.InRange(p.Alpha, 0.01f, 0.99f);
            sum += p.Position;
        }

        Vector2 direction = Vector2.Normalize(sum);
        Assert.Equal(dirX, direction.X, 4);
        Assert.Equal(dirY, direction.Y, 4);
    }

    [Fact]
    public void A_burst_is_over_after_its_lifetime()
    {
        var rig = new SteppedScene();
        ParticleEmitter emitter = rig.Scene.CreateObject("Burst").AddComponent<ParticleEmitter>();
        // Before Play there is no burst, so even index 0 has no sample.
        Assert.False(emitter.TrySample(0, 0, out _));
        rig.Step();
        emitter.Play();

        Assert.True(emitter.TrySample(0, emitter.PlayedAt, out _));
        // The start time belongs to the burst and the end time does not. Valid indices likewise
        // stop at BurstCount - 1.
        Assert.False(emitter.TrySample(0, emitter.PlayedAt + emitter.Lifetime, out _));
        Assert.False(emitter.TrySample(emitter.BurstCount, emitter.PlayedAt, out _));
    }

    [Fact]
    public void Text_style_reads_face_outline_and_underlay_from_the_material()
    {
        var material = new Material("Title");
        material.SetColor(TextStyle.FaceColor, new Color(1, 0.5f, 0.5f));
        material.SetColor(TextStyle.OutlineColor, Color.Black);
        material.SetFloat(TextStyle.OutlineWidthProperty, 0.1f);
        material.SetColor(TextStyle.UnderlayColor, new Color(0, 0, 0, 0.5f));
        material.SetFloat(TextStyle.UnderlayOffsetY, -0.05f);

        TextStyle style = TextStyle.Resolve(new Color(1, 1, 1, 0.5f), material);

        // The text colour multiplies the material's face colour, so its alpha of 0.5 carries over
        // to the face and also fades the outline below.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), style.Face);
        Assert.True(style.HasOutline);
        Assert.Equal(0.5f, style.Outline.A);
        Assert.True(style.HasUnderlay);
        // Only the Y offset was set, and X reads as 0.
        Assert.Equal(new Vector2(0, -0.05f), style.UnderlayOffset);
        Assert.False(TextStyle.Resolve(Color.White, null).HasOutline);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 90f, 0f, -0.5f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, -0.2f)]
    public void Particles_start_ahead_of_the_emitter_and_fall_with_gravity(float startOffset, float rotation, float gravity, float dx, float dy)
    {
        var rig = new SteppedScene();
        SceneObject obj = rig.Scene.CreateObject("Burst");
        obj.Transform.LocalRotation = rotation;
        // A speed of 0 leaves the start offset and gravity as the only causes of movement.
        ParticleEmitter emitter = obj.AddComponent(new ParticleEmitter { Speed = 0, StartOffset = startOffset, Gravity = gravity, Lifetime = 1 });
        rig.Step();
        emitter.Play();

        Assert.True(emitter.TrySample(0, emitter.PlayedAt + 0.2, out ParticleSample p));

        // After 0.2 seconds gravity 10 has moved the particle by 10 × 0.2² / 2 = 0.2 downwards.
        // The start offset follows the turned up axis, so 0.5 at 90 degrees becomes (-0.5, 0).
        Assert.Equal(dx, p.Position.X, 4);
        Assert.Equal(dy, p.Position.Y, 4);
    }

    [Fact]
    public void Sprite_depth_comes_from_the_material_and_fades_with_the_sprite()
    {
        var material = new Material("Blocks");
        // Without a shadow colour in the material there is no shadow, even for an opaque sprite.
        Assert.False(SpriteDepth.Resolve(1, material).HasShadow);
        material.SetColor(SpriteDepth.ShadowColor, new Color(0, 0, 0, 0.6f));
        material.SetFloat(SpriteDepth.ShadowOffsetY, -0.08f);
        material.SetColor(SpriteDepth.HighlightColor, new Color(1, 1, 1, 0.4f));

        SpriteDepth depth = SpriteDepth.Resolve(0.5f, material);

        // The first argument of Resolve is the sprite's alpha, which scales both effects: 0.6 ×
        // 0.5 = 0.3 and 0.4 × 0.5 = 0.2. The offset is not scaled by it.
        Assert.Equal(0.3f, depth.Shadow.A, 4);
        Assert.Equal(0.2f, depth.Highlight.A, 4);
        Assert.Equal(new Vector2(0, -0.08f), depth.ShadowOffset);
        Assert.False(SpriteDepth.Resolve(1, null).HasHighlight);
    }
}
