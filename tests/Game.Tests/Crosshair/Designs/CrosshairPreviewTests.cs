/*
 * Compares the menu's crosshair editor with the range scene, each running in its own engine. Range
 * loads the scene and EditorMenu opens the editor; the tests then compare ring sizes frame by
 * frame, the weapon and controller settings, and the geometry of a saved crosshair. The last test
 * stays in the editor and checks its aiming view.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;
using Game.Options;
using Game.Startup;
using Game.Tests.Menu;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Crosshair.Designs;

/// <summary>The editor's live crosshair against the range's: the same drawing, the same opening under fire.</summary>
public sealed class CrosshairPreviewTests
{
    /// <summary>
    /// The caller gives the data directory, so a range can be opened on the one an editor has just
    /// saved to. No frame has run on return; callers step the host themselves before they look at
    /// the crosshair.
    /// </summary>
    private static (EngineInstance Engine, ScriptedInput Keys, HeadlessHost Host) Range(string dataDir, int storedIndex)
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", dataDir, "--seed", "1"]));
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        engine.Preferences.SetInt(PreferenceKeys.CrosshairIndex, storedIndex);
        engine.Scenes.LoadNow("GamePlay");
        return (engine, keys, new HeadlessHost(engine));
    }

    /// <summary>
    /// Fails unless exactly one crosshair is under the canvas.
    /// </summary>
    private static SceneObject RangeCrosshair(EngineInstance engine) => Assert.Single(engine.Find(CrosshairLibs.DefaultCanvasName)!.Transform.Children).SceneObject;

    private static float Ring(SceneObject crosshair) => crosshair.GetComponents<CircleLayer>().Single(l => l.LayerName == "ring").EffectiveRadius;

    [Fact]
    public void FiringInThePreview_OpensTheCrosshair_ShotForShotAsTheRangesRifleDoes()
    {
        const int shots = 8, frames = 100;
        var (engine, keys, host) = Range(Directory.CreateTempSubdirectory("preview-range").FullName, storedIndex: 3);
        keys.SetCursorCaptured(true);
        host.Seconds(6);
        var rifle = engine.FindObjectOfType<WeaponBehavior>()!;
        keys.Press(PointerButton.Left);
        // Both recordings begin at the frame where the first shot is counted, so entry i is the
        // same time after that shot in each list, however long either side took to start.
        host.RunUntil(() => rifle.BulletsFireCount > 0);
        var inRange = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // The range's crosshair follows a frame behind the trigger, as the preview does.
            inRange.Add(Ring(RangeCrosshair(engine)));
            // The rifle fires for as long as the button is held, so it is let go once the eighth
            // shot is counted. The preview is given the same number as its burst.
            if (rifle.BulletsFireCount >= shots) keys.Release(PointerButton.Left);
            host.Frame();
        }
        Assert.Equal(shots, rifle.BulletsFireCount);

        var m = new EditorMenu(storedIndex: 3).Open();
        m.Preview.burstShots = shots;
        m.Button("/PnlCrosshairEditor/Card/Picture/BtnFire").Click();
        m.Host.RunUntil(() => m.Preview.ShotsFired > 0);
        var inPreview = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            inPreview.Add(Ring(m.WallCrosshair));
            m.Host.Frame();
        }

        Assert.Equal(shots, m.Preview.ShotsFired);
        // Two rings that never moved would also match each other, so the range's own curve must
        // first be seen to open past 39 px and come back to about 30.
        Assert.True(inRange.Max() > 39f && inRange[^1] < 30.01f, "the ring opens under fire and closes after");
        for (int i = 0; i < frames; i++) Assert.True(MathF.Abs(inRange[i] - inPreview[i]) < 1e-4f, $"frame {i} after the first shot: radius {inPreview[i]} in the preview, {inRange[i]} in the range");
    }

    [Fact]
    public void ThePreviewsFiringAndSights_AreTheRangeRiflesOwn_AndItsControllerTheRangesValues()
    {
        var (engine, _, host) = Range(Directory.CreateTempSubdirectory("preview-rifle").FullName, storedIndex: 1);
        host.Frames(2);
        var rifle = engine.Scene.Template("Player Weapons")!.Transform.Find("Rifle")!.SceneObject.GetComponent<WeaponBehavior>()!;
        var range = engine.FindObjectOfType<CrosshairController>()!;
        var m = new EditorMenu();
        var menu = m.Preview.GetComponent<CrosshairController>()!;

        Assert.Equal(rifle.fireRate, m.Preview.fireRate);
        Assert.Equal(rifle.zoomFOV, m.Preview.zoomFieldOfView);
        // Either mode would stop the rifle from firing on while held, and equal fire rates would
        // then not mean equal bursts.
        Assert.False(rifle.semiAuto || rifle.burstFire, "the rifle fires as long as the trigger is held");
        Assert.Equal((range.GlobalScale, range.GlobalTranslation, range.GlobalTintColor, range.AAAmountPercentage, range.RecoilMultiplierPixels),
            (menu.GlobalScale, menu.GlobalTranslation, menu.GlobalTintColor, menu.AAAmountPercentage, menu.RecoilMultiplierPixels));
        Assert.Equal(range.List.Take(8).Select(l => l.SceneObject.Name), m.Editor.builtIns.Select(l => l.SceneObject.Name));
    }

    [Fact]
    public void ACrosshairMadeInTheEditor_IsDrawnInTheRange_AsThePreviewDrewIt()
    {
        var m = new EditorMenu(storedIndex: 4).Open();
        m.Editor.ShowLayer(1);
        m.RowButton("Count", "Up").Click();
        m.RowButton("Rotation", "Up").Click();
        m.Editor.ShowColours();
        m.RowButton("Red", "Down").Click();
        m.Editor.ShowWhole();
        m.RowButton("Scale", "Up").Click();
        m.Button("/PnlCrosshairEditor/Card/Right/BtnSave").Click();
        m.Host.Frames(2);
        var screen = new Rect(0, 0, 1920, 1080);
        var previewed = DrawnCrosshair.Of(m.WallCrosshair, screen.Center, screen);

        // Opened on the editor's data directory and with the index the menu stored on saving, so
        // the range finds the new crosshair and selects it.
        var (engine, _, host) = Range(m.DataDir, storedIndex: m.Engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));
        host.Frames(2);
        var shown = RangeCrosshair(engine);

        Assert.Equal(PlayerCrosshairList.SavedName + "1", shown.Name);
        DrawnCrosshair.AssertSame(previewed, DrawnCrosshair.Of(shown, screen.Center, screen), "the saved crosshair in the range");
    }

    [Fact]
    public void Aiming_ShowsTheViewThroughTheSights_WithTheCrosshairHidden_AndTheRecoilGoesOn()
    {
        var m = new EditorMenu().Open();
        var picture = m.Preview.picture!;
        // Kept to compare against: aiming must show a smaller region with the same centre, and
        // leaving the sights must bring back this very sprite.
        var whole = picture.sprite!;

        m.Button("/PnlCrosshairEditor/Card/Picture/BtnFire").Click();
        m.Button("/PnlCrosshairEditor/Card/Picture/BtnAim").Click();
        m.Host.Frames(10);

        Assert.All(m.Preview.Crosshairs, c => Assert.False(c.ActiveSelf));
        float fov = GameOptions.Of(m.Engine)[OptionList.FieldOfView];
        // Multiplying by π / 360 turns a full angle in degrees into half of it in radians. What is
        // seen is as wide as the tangent of that half angle, so the ratio is the zoom. For
        // example, 90° against 45° gives 1 / 0.414 = 2.41, and a region 1000 wide shrinks to about
        // 414.
        float magnification = MathF.Tan(fov * MathF.PI / 360f) / MathF.Tan(m.Preview.zoomFieldOfView * MathF.PI / 360f);
        Assert.Equal(whole.Region.Width / magnification, picture.sprite!.Region.Width, 2);
        Assert.Equal(whole.Region.Center, picture.sprite.Region.Center);
        Assert.True(CrosshairLibs.GetRecoil() > 0.9f);
        Assert.Equal("STOP AIMING", m.Button("/PnlCrosshairEditor/Card/Picture/BtnAim").GetComponentInChildren<UiText>()!.text);

        m.Button("/PnlCrosshairEditor/Card/Picture/BtnAim").Click();
        m.Host.Frames(2);
        Assert.All(m.Preview.Crosshairs, c => Assert.True(c.ActiveSelf));
        Assert.Same(whole, picture.sprite);
        // The bars were hidden while the recoil grew, so they have to catch up within the two
        // frames since the aim ended and stand more than 13.5 px out.
        Assert.True(m.Layer<RectangleLayer>(m.WallCrosshair, "bars").EffectiveGap > 8.5f + 5f, "the crosshair shows the recoil of now, not of before the aim");
    }
}
