/*
 * Presses the menu's handlers directly on a MenuFixture and checks panels, images, sounds,
 * preferences, log and scene. Some effects are there as soon as the handler returns; others, such
 * as the crosshair panel's delay and scene loads, need the host to run time or frames first. Tests
 * that cross into the gameplay scene and back go through the fixture's lookups again, because the
 * menu's objects are rebuilt while the engine and its systems stay.
 */
using Engine;
using Game.Menu;
using Game.Social;
using Xunit;

namespace Game.Tests.Menu;

public sealed class MenuManagerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each one has its
    /// own engine, preferences and scene files.
    /// </summary>
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    private bool Shown(string panel) => menu.Panel(panel).ActiveSelf;

    [Fact]
    public void PnlLevels1_SwapsTheMainPanelForTheLevelPanelSilently()
    {
        menu.Menu.PnlLevels1();

        Assert.False(Shown("Main"));
        Assert.True(Shown("Levels"));
        Assert.Empty(menu.Playing());
    }

    [Fact]
    public void PanelSelectCrosshair_PressesBothImagesClicksAndShowsTheCrosshairPanelHalfASecondLater()
    {
        menu.Menu.PanelSelectCrosshair();

        Assert.True(menu.Pressed("Left"));
        Assert.True(menu.Pressed("Right"));
        Assert.Equal(["click"], menu.Playing());
        // 0.45 s and then 0.55 s in all lie on either side of the half-second delay.
        menu.Host.Seconds(0.45);
        Assert.False(Shown("Crosshair"));
        menu.Host.Seconds(0.1);
        Assert.True(Shown("Crosshair"));
        Assert.True(Shown("Main"), "the crosshair panel shows beside the main panel");
    }

    [Fact]
    public void BtnSettingCrosshair_ClicksAndShowsTheCrosshairPanelWithoutMovingTheImages()
    {
        menu.Menu.BtnSettingCrosshair();

        Assert.Equal(["click"], menu.Playing());
        Assert.False(menu.Pressed("Left"));
        menu.Host.Seconds(0.55);
        Assert.True(Shown("Crosshair"));
    }

    [Fact]
    public void PanelMain_ReleasesTheImagesPlaysBackAndLeavesOnlyTheMainPanel()
    {
        // Opening the levels hides Main, so PanelMain has to bring one panel back and hide two.
        menu.Menu.PnlLevels1();
        menu.Menu.PanelSelectCrosshair();
        // Long enough for the crosshair panel to appear and the click to end, which leaves "back"
        // as the only voice.
        menu.Host.Seconds(0.6);

        menu.Menu.PanelMain();

        Assert.False(menu.Pressed("Left"));
        Assert.False(menu.Pressed("Right"));
        Assert.Equal(["back"], menu.Playing());
        Assert.False(Shown("Crosshair"));
        Assert.True(Shown("Main"));
        Assert.False(Shown("Levels"));
    }

    [Fact]
    public void PanelMain_WithinHalfASecondOfPanelSelectCrosshair_HidesThePanelWhichTheWaitingRoutineThenShows()
    {
        menu.Menu.PanelSelectCrosshair();
        menu.Host.Seconds(0.2);

        // PanelMain hides the panel but leaves the routine waiting. That routine started 0.2 s
        // ago, and 0.35 s more takes it past its half second.
        menu.Menu.PanelMain();
        Assert.False(Shown("Crosshair"));

        menu.Host.Seconds(0.35);
        Assert.True(Shown("Crosshair"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(1000)]
    public void SelectCrosshair_AsksForAnInterstitialThenClicksThenStoresTheIndexUnchecked(int index)
    {
        (int Voices, bool Stored)? atAd = null;
        // Takes a picture at the moment of the request: no voice and no stored index yet, so the
        // advert comes before both. It starts as null, so the comparison also fails if no request
        // was made.
        menu.Ads.OnInterstitial = () => atAd = (menu.Output.Voices.Count, menu.Engine.Preferences.HasKey(PreferenceKeys.CrosshairIndex));

        menu.Menu.SelectCrosshair(index);

        Assert.Equal(["interstitial"], menu.Ads.Calls);
        Assert.Equal((0, false), atAd);
        Assert.Equal(["click"], menu.Playing());
        // The fallback -99 is none of the tested indexes. With 0 as fallback, the case of index 0
        // would pass even if nothing was stored.
        Assert.Equal(index, menu.Engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex, -99));
    }

    [Fact]
    public void BtnMusic_FirstPressLoopsTheMusicWithItsSprite_SecondStopsItWithTheOffSprite()
    {
        var image = menu.Button("Music").image!;

        menu.Menu.BtnMusic();
        menu.Host.Frame();
        // Music loops, so its voice stays until the second press stops it; the image's sprite
        // follows the same switch.
        var music = Assert.Single(menu.Output.Voices);
        Assert.Equal("music", music.Clip.Name);
        Assert.True(music.Loop);
        Assert.Equal("sprite music", image.sprite!.Name);

        menu.Menu.BtnMusic();
        menu.Host.Frame();
        Assert.Empty(menu.Output.Voices);
        Assert.Equal("sprite off", image.sprite!.Name);
    }

    [Fact]
    public void BtnEffect_PausesAllAudioWithTheOffSprite_ThenResumesWithTheEffectSprite()
    {
        // The pause is kept by the engine's audio system and the sprite by the button's image, so
        // both are checked after each press.
        var audio = AudioSystem.Of(menu.Engine);
        var image = menu.Button("Effects").image!;

        menu.Menu.BtnEffect();
        Assert.True(audio.Paused);
        Assert.Equal("sprite off", image.sprite!.Name);

        menu.Menu.BtnEffect();
        Assert.False(audio.Paused);
        Assert.Equal("sprite effect", image.sprite!.Name);
    }

    [Fact]
    public void EffectsOff_ThenGameplayAndBack_AudioStaysPausedWhileTheSwitchStartsAtOnAgain()
    {
        var audio = AudioSystem.Of(menu.Engine);
        menu.Menu.BtnEffect();
        // The level load takes effect in the next frame, and the menu scene is gone after it.
        menu.Menu.Loadlevel(1);
        menu.Host.Frame();
        Assert.Equal("GamePlay", menu.Engine.Scene.Name);
        Assert.True(audio.Paused, "the pause belongs to the engine, not the menu scene");

        menu.Engine.Scenes.Load(0);
        menu.Host.Frame();
        Assert.Equal("Menu", menu.Engine.Scene.Name);
        Assert.True(audio.Paused);
        // The switch is a value of the rebuilt manager and is on again, while the engine's pause
        // has lasted. The two disagree until the first press turns the switch off; the second then
        // clears the pause.
        Assert.True(menu.Menu.IsOnEffect);

        menu.Menu.BtnEffect();
        Assert.True(audio.Paused, "the first press sets the pause that is already set");
        Assert.Equal("sprite off", menu.Button("Effects").image!.sprite!.Name);

        menu.Menu.BtnEffect();
        Assert.False(audio.Paused);
        Assert.Equal("sprite effect", menu.Button("Effects").image!.sprite!.Name);
    }

    [Fact]
    public void PlayGameNonLvl_ShowsLoadingWithPercentagesThenArrivesInTheGame()
    {
        menu.Menu.PlayGameNonLvl();
        Assert.True(menu.Pressed("Left") && menu.Pressed("Right"));
        Assert.Equal(["click"], menu.Playing());
        Assert.True(Shown("Loading"));

        // Notes the percentage whenever it changes. The scene's name is tested again after the
        // frame because that frame may have brought the game in, and reading Percent would then
        // find no Canvas.
        var seen = new List<string>();
        while (menu.Engine.Scene.Name == "Menu" && seen.Count < 20)
        {
            menu.Host.Frame();
            if (menu.Engine.Scene.Name == "Menu" && (seen.Count == 0 || seen[^1] != menu.Percent) && menu.Percent.Length > 0) seen.Add(menu.Percent);
        }

        Assert.Equal("GamePlay", menu.Engine.Scene.Name);
        Assert.Equal("0%", seen[0]);
        // The last figure shown is 90%: the scene changes without a 100% being seen.
        Assert.Equal("90%", seen[^1]);
        Assert.True(menu.Engine.Log.Contains("Pro :0"));
        Assert.False(menu.Engine.Preferences.HasKey(MenuManager.LevelNumKey), "playing without a level leaves LevelNum alone");
    }

    [Fact]
    public void Loadlevel_ShowsLoadingStoresTheLevelAndLoadsTheGameAtOnceWithoutProgress()
    {
        menu.Menu.Loadlevel(3);
        Assert.True(Shown("Loading"));
        Assert.Equal(3, menu.Engine.Preferences.GetInt(MenuManager.LevelNumKey));

        menu.Host.Frame();

        Assert.Equal("GamePlay", menu.Engine.Scene.Name);
        // Further frames give a late progress line or load failure the chance to reach the log
        // before it is searched.
        menu.Host.Frames(3);
        Assert.False(menu.Engine.Log.Contains("Pro :"));
        Assert.False(menu.Engine.Log.Contains("did not load"));
    }

    /// <summary>
    /// Both ways into the game, pressed while the gameplay scene's file is damaged or while a
    /// system fails to set the built scene up (the menu is then built again from its file).
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuManager.PlayGameNonLvl), false)]
    [InlineData(nameof(MenuManager.Loadlevel), false)]
    [InlineData(nameof(MenuManager.PlayGameNonLvl), true)]
    [InlineData(nameof(MenuManager.Loadlevel), true)]
    public void GameplaySceneThatFailsToLoad_LeavesTheMenuUsableWithoutTheLoadingPanel(string handler, bool failsInSetUp)
    {
        // The two failures come at different stages. The thrown exception strikes after the
        // gameplay scene was built, so the menu must be made again; the damaged text already fails
        // on reading.
        if (failsInSetUp) menu.Engine.AddSystem(new SetUpThatFails("GamePlay"));
        else File.WriteAllText(menu.Engine.Scenes.Catalog.PathOf(1), "{ not a scene");

        if (handler == nameof(MenuManager.Loadlevel)) menu.Menu.Loadlevel(2);
        else menu.Menu.PlayGameNonLvl();
        // The panel does come up first, so finding it hidden later shows that the failure put it
        // away.
        Assert.True(Shown("Loading"));
        menu.Host.Frames(6);

        Assert.Equal("Menu", menu.Engine.Scene.Name);
        Assert.False(Shown("Loading"));
        Assert.True(menu.Engine.Log.Contains("did not load"));
    }

    [Fact]
    public void Quit_ClicksAndAsksTheEngineToQuit()
    {
        menu.Menu.Quit();

        Assert.Equal(["click"], menu.Playing());
        // Quit only leaves a request on the engine, which is why the test can go on and read it.
        Assert.True(menu.Engine.QuitRequested);
    }

    [Fact]
    public void BtnSocialPage_WithAWebAddress_ClicksAndOpensIt()
    {
        menu.SocialAddress = "https://example.org/studio";

        menu.Menu.BtnSocialPage();

        Assert.Equal(["click"], menu.Playing());
        // OriginalString is the address as it was given, free of any rewriting by Uri.
        Assert.Equal("https://example.org/studio", Assert.Single(menu.Opener.Opened).OriginalString);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/studio")]
    [InlineData(null)]
    public void BtnSocialPage_WithoutAWebAddress_OpensNothingAndSaysWhy(string? address)
    {
        menu.SocialAddress = address;
        // The fixture's scene has no notice, so the test adds one with a text to write to.
        var notice = menu.Engine.CreateObject("Notice").AddComponent<MenuNotice>();
        notice.text = notice.SceneObject.AddComponent<UiText>();

        menu.Menu.BtnSocialPage();

        Assert.Empty(menu.Opener.Opened);
        // The reason is told twice: a warning in the log for the developer and a fixed message on
        // screen for the player.
        Assert.Contains(menu.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("social page"));
        Assert.Equal(SocialPage.PlayerMessage, notice.text.text);
    }

    [Fact]
    public void MissingSoundManager_SkipsOnlyTheSoundsAndSaysSoOnce()
    {
        using var bare = new MenuFixture(withSoundManager: false);
        bare.Menu.PnlLevels1();
        bare.Menu.PanelSelectCrosshair();
        bare.Host.Seconds(0.6);

        bare.Menu.PanelMain();

        Assert.True(bare.Panel("Main").ActiveSelf);
        Assert.False(bare.Panel("Levels").ActiveSelf);
        Assert.False(bare.Panel("Crosshair").ActiveSelf);
        // The crosshair and main panel handlers each want a sound, so a warning per sound would
        // count at least two.
        Assert.Equal(1, bare.Engine.Log.Count("no sound manager"));
    }

    /// <summary>A system that cannot set up one scene, as a navigation bake over a broken level would.</summary>
    private sealed class SetUpThatFails(string sceneName) : IEngineSystem
    {
        public void SceneLoaded(Scene scene)
        {
            // Throws for the named scene alone. The menu passes through here too when it is built
            // again, and must get through.
            if (scene.Name == sceneName) throw new InvalidOperationException("cannot bake this level");
        }
    }
}
