/*
 * Moves a body through trigger boxes and checks that OnColEvents keeps the name of the last one
 * tagged PlayerPos.
 */
using System.Numerics;
using Engine;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class OnColEventsTests
{
    [Fact]
    public void WalkingIntoMarkers_KeepsTheLastMarkerName_AndIgnoresOtherVolumes()
    {
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 0.02f);
        // Without gravity the body stays at the height of the boxes.
        engine.Physics.Gravity = Vector3.Zero;
        void Volume(string name, string tag, float x)
        {
            var o = engine.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = new Vector3(x, 0, 0);
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // A box centred at 10 reaches from 9 to 11, so the body of radius 0.4 touches nothing
            // at 0.
            box.size = new Vector3(2, 2, 2);
        }
        Volume("3", "PlayerPos", 10);
        Volume("5", "PlayerPos", 20);
        Volume("Door", "Untagged", 30);

        var player = engine.CreateObject("Player");
        player.AddComponent<SphereCollider>().radius = 0.4f;
        player.AddComponent<RigidBody>();
        var relay = player.AddComponent<OnColEvents>();
        host.Frame();
        Assert.Null(relay.TriggerNm);

        // Leaving for 0 keeps "3", returning to 10 replaces "5", and the untagged door at 30
        // changes nothing.
        foreach (var (x, expected) in new[] { (10f, "3"), (0f, "3"), (20f, "5"), (10f, "3"), (30f, "3") })
        {
            player.Transform.Position = new Vector3(x, 0, 0);
            host.Frames(3);
            Assert.Equal(expected, relay.TriggerNm);
        }
    }
}
