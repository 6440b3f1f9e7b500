/*
 * Checks how a spawner copies a template: the numbered name, the parent, the world position, the
 * reset rotation and the optional event with the spawn position. Spawner wires the template, the
 * channel and a listener that fills the raised list. Spawning and raising both happen within the
 * Spawn call, so most tests need no step.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class SpawnObjectTests
{
    private readonly TestScene test = new();
    private readonly List<Vector2> raised = [];

    private SpawnObject Spawner(Transform? parent = null, bool withChannel = true)
    {
        var template = new SceneObject("Tile");
        // The template is turned so that a rotation of 0 on the copies shows that Spawn resets it
        // instead of copying it.
        template.Transform.LocalRotation = 30;
        GameEventVector2? channel = withChannel ? new GameEventVector2() : null;
        // Without a channel there is no listener either, and the spawner gets a null triggerEvent.
        if (channel is not null)
        {
            var listener = test.Scene.CreateObject("listener").AddComponent(new GameEventListenerVector2 { Event = channel });
            listener.Response.AddListener(raised.Add);
        }
        return test.Scene.CreateObject("spawner").AddComponent(new SpawnObject { spawnable = template, parent = parent, triggerEvent = channel });
    }

    [Fact]
    public void Copies_are_numbered_from_one_and_placed_under_the_spawner_without_a_parent()
    {
        SpawnObject spawner = Spawner();
        SceneObject[] copies = [spawner.Spawn(new Vector2(1, 2)), spawner.Spawn(new Vector2(3, 4)), spawner.Spawn(new Vector2(5, 6))];
        Assert.Equal(["Tile 1", "Tile 2", "Tile 3"], copies.Select(c => c.Name));
        Assert.All(copies, c => Assert.Same(spawner.SceneObject, c.Parent));
        Assert.Equal(new Vector3(3, 4, 0), copies[1].Transform.Position);
        Assert.All(copies, c => Assert.Equal(0, c.Transform.Rotation));
        Assert.Equal([new(1, 2), new(3, 4), new(5, 6)], raised);
    }

    [Fact]
    public void A_copy_without_the_trigger_takes_a_number_but_raises_nothing()
    {
        SpawnObject spawner = Spawner();
        // The counter advances whether or not the event is raised, so the next copy is number 2.
        spawner.Spawn(new Vector2(1, 2), false);
        SceneObject second = spawner.Spawn(new Vector2(1, 3));
        Assert.Equal("Tile 2", second.Name);
        Assert.Equal([new(1, 3)], raised);
    }

    [Fact]
    public void Without_a_channel_nothing_is_raised()
    {
        SpawnObject spawner = Spawner(withChannel: false);
        // The raise is asked for explicitly here, so Spawn has to cope with the null channel and
        // still return a numbered copy.
        Assert.Equal("Tile 1", spawner.Spawn(new Vector2(1, 2), true).Name);
        Assert.Empty(raised);
    }

    [Fact]
    public void Copies_go_under_the_parent_while_it_lives()
    {
        SceneObject holder = test.Scene.CreateObject("holder");
        // The offset tells world from local placement: a local (1, 2) under this holder would end
        // up at (11, 12).
        holder.Transform.LocalPosition = new Vector3(10, 10, 0);
        SpawnObject spawner = Spawner(holder.Transform);
        SceneObject first = spawner.Spawn(new Vector2(1, 2));
        Assert.Same(holder, first.Parent);
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);

        // The spawner still holds its reference to the holder's transform, so it has to notice the
        // destruction in order to fall back to its own object.
        test.Scene.Destroy(holder);
        test.Step();
        Assert.Same(spawner.SceneObject, spawner.Spawn(new Vector2(1, 2)).Parent);
    }
}
