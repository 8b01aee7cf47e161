/*
 * Checks HealthPickup by delivering the pick-up message to a kit in a WorldBench, then reading the
 * player's health, the sounds played and whether the kit still exists. A second test calls
 * PickUpItem directly with users that have no player body.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class HealthPickupTests
{
    /// <summary>
    /// The kit gives 25 points, capped at 100: 50 becomes 75, while 90 becomes 100. At full health
    /// it stays and plays the other sound, and at zero it neither heals nor sounds.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 100f, false, "pickup full")]
    [InlineData(90f, true, 100f, true, "pickup")]
    [InlineData(50f, true, 75f, true, "pickup")]
    [InlineData(50f, false, 75f, false, "pickup")]
    [InlineData(0f, true, 0f, false, null)]
    public void UsingTheKit(float health, bool removeOnUse, float healthAfter, bool removed, string? sound)
    {
        var world = new WorldBench();
        var player = world.Player(new Vector3(0, 1, 0));
        var kitObject = world.Box("Health Kit", new Vector3(0, 1, 2), Vector3.One * 0.3f);
        var kit = kitObject.AddComponent<HealthPickup>();
        kit.removeOnUse = removeOnUse;
        kit.pickupSound = WorldBench.Clip("pickup");
        kit.fullSound = WorldBench.Clip("pickup full");
        world.Host.Frame();
        // Set after the first frame, so the player body has already started when its health is
        // changed.
        player.hitPoints = health;

        // The player's use ray delivers this message to a usable object it hits.
        Assert.Equal(1, kitObject.SendMessage(PlayerBody.PickUpMessage, player.SceneObject));
        world.Host.Frame();

        Assert.Equal(healthAfter, player.hitPoints);
        // A removed kit compares equal to null through the engine's operator.
        Assert.Equal(removed, kit == null);
        Assert.Equal(sound is null ? [] : new[] { sound }, world.Played);
        // Pickups sound where they are, at three quarters volume and their own pitch.
        if (sound is not null) Assert.Equal((0.75f, 1f, 1f), world.Carried());
    }

    [Fact]
    public void KitWithoutAPlayerBodyUsingIt_DoesNothing_WithOneWarning()
    {
        var world = new WorldBench();
        var kit = world.Box("Health Kit", Vector3.Zero, Vector3.One).AddComponent<HealthPickup>();
        var crate = world.Engine.CreateObject("Crate");
        world.Host.Frame();

        kit.PickUpItem(crate);
        // A null user is treated like the crate: the kit stays, and the two calls share one
        // warning.
        kit.PickUpItem(null);

        Assert.True(kit != null);
        Assert.Single(world.Warnings);
    }
}
