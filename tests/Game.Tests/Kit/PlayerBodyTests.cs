/*
 * Checks the player's health, death, zoom and use key through a PlayerRig. The health tests leave
 * out the physics body and call the methods directly, while zoom and use need the input reader and
 * so the full rig. Text is checked through the engine's immediate GUI, or on the readout component
 * when one is assigned.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Options;
using Xunit;

namespace Game.Tests.Kit;

public class PlayerBodyTests
{
    /// <summary>
    /// 90 + 25 stops at the maximum of 100. A player with 0.5 is already dead, since death begins
    /// below one hit point, and stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(90f, 25f, 100f)]
    [InlineData(50f, 25f, 75f)]
    [InlineData(100f, 10f, 100f)]
    [InlineData(0.5f, 25f, 0.5f)]
    public void HealPlayer_AddsUpToTheMaximum_AndNeverHealsTheDead(float start, float amount, float expected)
    {
        var rig = new PlayerRig(physicsBody: false).Start();
        rig.PlayerBody.hitPoints = start;
        rig.PlayerBody.HealPlayer(amount);
        Assert.Equal(expected, rig.PlayerBody.hitPoints);
    }

    [Fact]
    public void ApplyDamage_BelowOneHitPoint_Kills_AndLaterDamageIsIgnored()
    {
        var rig = new PlayerRig(physicsBody: false).Start();
        // Leaves 1.5, which is alive and shown as 2. The next 0.6 leaves 0.9, which is dead
        // although above zero, and the text then reads 0.
        rig.PlayerBody.ApplyDamage(98.5f);
        Assert.False(rig.PlayerBody.IsDead);
        Assert.Equal("Health 2", rig.PlayerBody.HealthText);
        rig.PlayerBody.ApplyDamage(0.6f);
        Assert.True(rig.PlayerBody.IsDead);
        float dead = rig.PlayerBody.hitPoints;
        rig.PlayerBody.ApplyDamage(50f);
        Assert.Equal(dead, rig.PlayerBody.hitPoints);

        rig.Host.Frame();
        Assert.True(rig.Engine.Gui.ShowsText(DeathScreen.Message));
        Assert.True(rig.Engine.Gui.ShowsText("Health 0"));
    }

    [Fact]
    public void WithAHeadUpReadout_TheHealthIsWrittenThere_AndNotPaintedOverEverything()
    {
        var rig = new PlayerRig(physicsBody: false);
        // Assigned before the rig starts, so the first frame already has somewhere to write the
        // health.
        rig.PlayerBody.healthReadout = rig.Engine.CreateObject("Health").AddComponent<UiText>();
        rig.Start();
        rig.PlayerBody.ApplyDamage(75f);
        rig.Host.Frame();

        Assert.Equal("Health 25", rig.PlayerBody.healthReadout.text);
        Assert.NotEqual(Color.White, rig.PlayerBody.healthReadout.color);
        Assert.False(rig.Engine.Gui.ShowsText("Health 25"), "the immediate pass (drawn over panels and videos) stays clear of it");
    }

    [Fact]
    public void ApplyDamage_IsIgnored_WhenInvulnerable()
    {
        var rig = new PlayerRig(physicsBody: false).Start();
        rig.PlayerBody.invulnerable = true;
        rig.PlayerBody.ApplyDamage(500f);
        Assert.Equal(100f, rig.PlayerBody.hitPoints);
    }

    [Fact]
    public void Starting_SetsTheTimeScaleBackToOne()
    {
        var rig = new PlayerRig(physicsBody: false);
        // A time scale of zero left over from before would keep a newly started level frozen.
        rig.Engine.Clock.TimeScale = 0f;
        rig.Start();
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
    }

    [Fact]
    public void HoldingTheAimButton_Zooms_AndTheViewNarrowsUntilReleased()
    {
        var rig = new PlayerRig().Start();
        float normal = GameOptions.Of(rig.Engine)[OptionList.FieldOfView];
        rig.Keys.Press(PointerButton.Right);
        // The field of view moves gradually, so it gets half a second to arrive within the one
        // decimal that is compared.
        rig.Host.Seconds(0.5);
        Assert.True(rig.PlayerBody.zoomed);
        Assert.Equal(rig.Aim.defaultZoomFov, rig.Camera.fieldOfView, 1);

        // The aim button is still held here, so reloading alone has to end the zoom, and within
        // one frame.
        rig.Aim.reloading = true;
        rig.Host.Frame();
        Assert.False(rig.PlayerBody.zoomed, "no zoom while reloading");

        rig.Aim.reloading = false;
        rig.Keys.Release(PointerButton.Right);
        rig.Host.Seconds(0.5);
        Assert.False(rig.PlayerBody.zoomed);
        Assert.Equal(normal, rig.Camera.fieldOfView, 1);
    }

    /// <summary>Stands in for a pickup: remembers who used it.</summary>
    public sealed class UseRecorder : Component
    {
        public readonly List<SceneObject> users = new();

        /// <summary>
        /// The game cannot know this test type, so the call reaches it by the method's name; that
        /// name and the single SceneObject parameter have to stay as they are.
        /// </summary>
        public void PickUpItem(SceneObject user) => users.Add(user);
    }

    /// <summary>
    /// One case passes; the other two each change one thing, the tag or the distance. The box is
    /// 0.5 deep, so its near face is at 1.25 or 3.75.
    /// </summary>
    [Theory]
    [InlineData("Usable", 1.5f, true)]
    [InlineData("Untagged", 1.5f, false)]
    [InlineData("Usable", 4f, false)]
    public void TheUseKey_SendsPickUpItem_OnlyToAUsableObjectInReach(string tag, float distance, bool used)
    {
        var rig = new PlayerRig().Start();
        // Lets the player settle on the floor first, so the item is placed at the height the eye
        // really has.
        rig.Host.Seconds(0.3);
        var eye = rig.CameraObject.Transform.Position;
        var item = rig.Box("Medkit", new Vector3(0, eye.Y, distance), new Vector3(0.5f, 0.5f, 0.5f), tag: tag);
        var recorder = item.AddComponent<UseRecorder>();
        rig.Keys.Tap(Key.F);
        rig.Host.Frames(3);
        // The list must hold exactly one entry, so a single tap may not use the item again in the
        // following frames.
        if (used) Assert.Equal([rig.Player], recorder.users);
        else Assert.Empty(recorder.users);
    }

    [Fact]
    public void TheUseRay_StopsAtTheFirstThingInTheWay()
    {
        var rig = new PlayerRig().Start();
        rig.Host.Seconds(0.3);
        var eye = rig.CameraObject.Transform.Position;
        // Has no usable tag and covers the whole medkit behind it, so a ray that skipped unusable
        // things would still find the medkit.
        rig.Box("Glass", new Vector3(0, eye.Y, 1f), new Vector3(2, 2, 0.1f));
        var item = rig.Box("Medkit", new Vector3(0, eye.Y, 1.8f), new Vector3(0.5f, 0.5f, 0.5f), tag: "Usable");
        var recorder = item.AddComponent<UseRecorder>();
        rig.Keys.Tap(Key.F);
        rig.Host.Frames(3);
        Assert.Empty(recorder.users);
    }
}
