using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Scenes;

/// <summary>
/// The block templates of a level: an obstacle, and the player block with its controls and move
/// guides. Both carry what play needs and nothing of the look that themes set later.
/// </summary>
public static class PlayTemplates
{
    public static readonly Color ObstacleColor = Color.FromHex("#E8E8E8");
    public static readonly Color PlayerColor = Color.FromHex("#FFB020");
    public static readonly Color GuideColor = Color.FromHex("#FFFFFF");

    /// <summary>The alpha a shown guide fades in to.</summary>
    private const float GuideAlpha = 0.8f;

    /// <summary>The milliseconds a guide takes to fade in.</summary>
    private const float GuideFadeMs = 200f;

    /// <summary>An obstacle block that leaves play once knocked out of view.</summary>
    public static SceneObject Obstacle(LayerNames layers)
    {
        SceneObject block = BlockTemplate.Build(layers, "Block", ObstacleColor);
        block.AddComponent<OffScreenClearer>();
        return block;
    }

    /// <summary>
    /// The player block. Its rest is passed on through the notifier to the guide recomputation;
    /// the scene adds the completion check to <see cref="RestNotifier.Response"/>.
    /// </summary>
    public static SceneObject Player(LayerNames layers, State isHintUsedForCurrentStep)
    {
        SceneObject player = BlockTemplate.Build(layers, "Player", PlayerColor, tag: "Player");
        var notifier = player.AddComponent<RestNotifier>();
        var controls = player.AddComponent(new Controls
        {
            moveSpeed = BlockPhysics.MoveSpeed,
            minSwipeDist = 2500f,
            isHintUsedForCurrentStep = isHintUsedForCurrentStep,
        });
        player.AddComponent<KeptMoves>();
        player.GetRequiredComponent<Block>().OnStop.AddListener(notifier, static (n, position) => n.NotifyStop(position));
        notifier.Response.AddListener(controls, static c => c.HighlightPossibleMoves());

        var container = new SceneObject("Guides");
        container.Transform.SetParent(player.Transform, false);
        controls.guidesContainer = container;
        (string Name, Vector2 Direction, float Rotation)[] sides =
        [
            ("Up", Vector2.UnitY, 0f),
            ("Right", Vector2.UnitX, -90f),
            ("Down", -Vector2.UnitY, 180f),
            ("Left", -Vector2.UnitX, 90f),
        ];
        foreach ((string name, Vector2 direction, float rotation) in sides)
        {
            Guide(name, direction, rotation).Transform.SetParent(container.Transform, false);
        }
        return player;
    }

    /// <summary>A guide in the next cell of its direction: an arrow that fades in, with a pulsing hint marker.</summary>
    private static SceneObject Guide(string name, Vector2 direction, float rotation)
    {
        var guide = new SceneObject(name);
        guide.Transform.LocalPosition = new Vector3(direction, 0f);
        guide.Transform.LocalRotation = rotation;
        guide.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Triangle,
            Color = GuideColor.WithAlpha(0f),
            Size = new Vector2(0.45f),
            SortingOrder = 1,
        });
        guide.AddComponent(new Animate
        {
            property = AnimateProperty.ALPHA,
            value = new Vector2(GuideAlpha, 0f),
            timeInMs = GuideFadeMs,
        });

        var marker = new SceneObject("HintMarker");
        marker.Transform.SetParent(guide.Transform, false);
        marker.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Color = GuideColor, Size = new Vector2(0.7f), SortingOrder = 1 });
        marker.AddComponent(new AnimationController
        {
            Curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.25f), new Keyframe(1f, 1f)),
            Period = 0.8f,
        });
        marker.SetActive(false);
        guide.SetActive(false);
        return guide;
    }
}
