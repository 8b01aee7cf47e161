using System.Collections;
using System.Globalization;
using Engine;
using Game.Ads;
using Game.Social;
using Game.Sound;

namespace Game.Menu;

/// <summary>
/// The main menu: shows and hides its panels, plays the click and back sounds, switches the
/// music and the sound effects, stores the chosen level and crosshair, and loads the game,
/// either at once or behind the loading panel with a percentage. Every public operation is a
/// button handler wired in the menu scene; the menu does nothing per frame.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>The gameplay scene both ways into the game load.</summary>
    public const string GameplayScene = "GamePlay";
    public const string LevelNumKey = PreferenceKeys.LevelNum;
    public const string PressedParameter = "isPressed";
    public const string ClickSound = SoundNames.InterfaceClick;
    public const string BackSound = SoundNames.InterfaceBack;

    public SceneObject? pnlMainMenu;
    public SceneObject? pnlLevels1;
    public SceneObject? pnlLoading;
    public SceneObject? pnlCrosshair;

    /// <summary>The options screen, shown in the main panel's place.</summary>
    public SceneObject? pnlOptions;

    /// <summary>The records page, shown in the main panel's place.</summary>
    public SceneObject? pnlRecords;

    /// <summary>The level buttons, listed for the scene's wiring; the menu's own logic does not read them.</summary>
    public UiButton[] btnLevels = [];

    /// <summary>The button that has the keyboard focus when the menu opens, so Enter plays at once.</summary>
    public UiButton? firstFocus;

    public StateMachineAnimator? animLeft;
    public StateMachineAnimator? animRight;
    private SoundManager? sm;
    public UiButton? btnMusic;
    public UiButton? btnEffect;
    public Sprite? spriteMusic;
    public Sprite? spriteOff;
    public Sprite? spriteEffect;
    private bool isOnMusic = true;
    private bool isOnEffect = true;
    public UiText? txtLoading;

    private HashSet<string>? missing;

    /// <summary>Whether pressing the music switch now would turn the music on.</summary>
    internal bool IsOnMusic => isOnMusic;

    /// <summary>True while sound effects count as on for the effects switch.</summary>
    internal bool IsOnEffect => isOnEffect;

    protected override void OnStarted()
    {
        sm = FindObjectOfType<SoundManager>();
        if (firstFocus != null) UiSystem.Of(Engine).Focus(firstFocus);
        // A gameplay scene that failed while being set up brings this menu back in a fresh copy.
        if (Engine.Scenes.LastFailedLoad == GameplayScene) LoadFailed();
    }

    // ---- panels ---------------------------------------------------------------------------

    public void PnlLevels1()
    {
        Show(pnlMainMenu, nameof(pnlMainMenu), false);
        Show(pnlLevels1, nameof(pnlLevels1), true);
        MarkChosenLevel();
    }

    /// <summary>Tint that marks the level chosen last time among the level buttons.</summary>
    public static readonly Color ChosenLevelTint = new(2.2f, 1.6f, 0.9f, 1f);

    /// <summary>The level chosen last time stands out in the grid and has the keyboard focus.</summary>
    private void MarkChosenLevel()
    {
        int chosen = Prefs.GetInt(LevelNumKey, 1);
        for (int i = 0; i < btnLevels.Length; i++)
        {
            var button = btnLevels[i];
            if (button == null) continue;
            bool isChosen = i + 1 == chosen;
            button.normalColor = isChosen ? ChosenLevelTint : Color.White;
            if (!isChosen) continue;
            // Focused or hovered it stays warm, only brighter.
            button.hoverColor = new Color(ChosenLevelTint.R * 1.2f, ChosenLevelTint.G * 1.2f, ChosenLevelTint.B * 1.2f, 1f);
            UiSystem.Of(Engine).Focus(button);
        }
    }

    public void PanelMain()
    {
        AnimateImgReset();
        PlaySound(BackSound);
        Show(pnlCrosshair, nameof(pnlCrosshair), false);
        Show(pnlMainMenu, nameof(pnlMainMenu), true);
        Show(pnlLevels1, nameof(pnlLevels1), false);
        if (pnlOptions != null) pnlOptions.SetActive(false);
        if (pnlRecords != null) pnlRecords.SetActive(false);
    }

    public void PanelOptions()
    {
        PlaySound(ClickSound);
        Show(pnlMainMenu, nameof(pnlMainMenu), false);
        Show(pnlOptions, nameof(pnlOptions), true);
    }

    public void PanelRecords()
    {
        PlaySound(ClickSound);
        Show(pnlMainMenu, nameof(pnlMainMenu), false);
        Show(pnlRecords, nameof(pnlRecords), true);
    }

    public void PanelSelectCrosshair()
    {
        AnimateImg();
        PlaySound(ClickSound);
        StartRoutine(nameof(ShowCrosshairPanel), ShowCrosshairPanel());
    }

    public void BtnSettingCrosshair()
    {
        PlaySound(ClickSound);
        StartRoutine(nameof(ShowCrosshairPanel), ShowCrosshairPanel());
    }

    /// <summary>
    /// Shows the crosshair panel after half a second, beside whatever else is showing. Each
    /// press starts its own; going back to the main panel meanwhile does not cancel it.
    /// </summary>
    private IEnumerator ShowCrosshairPanel()
    {
        yield return new WaitSeconds(0.5f);
        Show(pnlCrosshair, nameof(pnlCrosshair), true);
    }

    // ---- choices --------------------------------------------------------------------------

    /// <summary>Stores the crosshair the gameplay scene shows; any number is stored, the gameplay side checks it.</summary>
    public void SelectCrosshair(int index)
    {
        var ads = AdService.Of(Engine);
        if (ads is null) Missing("advertising service");
        else ads.ShowInterstitial();
        PlaySound(ClickSound);
        Prefs.SetInt(PreferenceKeys.CrosshairIndex, index);
    }

    public void BtnMusic()
    {
        if (isOnMusic)
        {
            if (Has(sm, "sound manager")) sm!.PlaySoundLoop(SoundManager.MusicName);
            SetImage(btnMusic, nameof(btnMusic), spriteMusic);
            isOnMusic = false;
        }
        else
        {
            if (Has(sm, "sound manager")) sm!.StopSound(SoundManager.MusicName);
            SetImage(btnMusic, nameof(btnMusic), spriteOff);
            isOnMusic = true;
        }
    }

    /// <summary>
    /// Pauses or resumes all audio through the engine's global pause, which outlives the menu:
    /// back from a game the switch starts at "on" again while the audio may still be paused.
    /// </summary>
    public void BtnEffect()
    {
        var audio = AudioSystem.Of(Engine);
        if (isOnEffect)
        {
            audio.Paused = true;
            SetImage(btnEffect, nameof(btnEffect), spriteOff);
            isOnEffect = false;
        }
        else
        {
            audio.Paused = false;
            SetImage(btnEffect, nameof(btnEffect), spriteEffect);
            isOnEffect = true;
        }
    }

    // ---- into the game --------------------------------------------------------------------

    public void PlayGameNonLvl()
    {
        AnimateImg();
        PlaySound(ClickSound);
        Show(pnlLoading, nameof(pnlLoading), true);
        StartRoutine(nameof(LoadGameInBackground), LoadGameInBackground());
    }

    /// <summary>
    /// Loads the gameplay scene while the menu keeps drawing, showing the load's progress as a
    /// whole percentage once a frame, until the gameplay scene replaces the menu.
    /// </summary>
    private IEnumerator LoadGameInBackground()
    {
        yield return null;
        var load = Engine.Scenes.LoadInBackground(GameplayScene);
        if (load is null)
        {
            LoadFailed();
            yield break;
        }
        load.AllowActivation = false;
        Log.Info("Pro :" + load.Progress.ToString("G7", CultureInfo.InvariantCulture));
        while (!load.IsDone)
        {
            if (Has(txtLoading, nameof(txtLoading)))
                txtLoading!.text = (load.Progress * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
            load.AllowActivation = true;
            yield return null;
        }
        if (load.Error is not null) LoadFailed();
    }

    /// <summary>A gameplay scene that cannot be loaded leaves the player in a usable menu, not on the loading panel.</summary>
    private void LoadFailed()
    {
        Log.Error($"The game could not be started: the scene '{GameplayScene}' did not load.");
        if (pnlLoading != null) pnlLoading.SetActive(false);
    }

    /// <summary>Starts the chosen level at once; every level plays the same course, the number is only stored.</summary>
    public void Loadlevel(int LvlNum)
    {
        Show(pnlLoading, nameof(pnlLoading), true);
        Prefs.SetInt(LevelNumKey, LvlNum);
        Engine.Scenes.Load(GameplayScene);
        StartRoutine(nameof(WatchLevelLoad), WatchLevelLoad());
    }

    /// <summary>
    /// The plain load replaces the menu at the end of the frame, which ends this routine with
    /// it. Two frames on (one when pressed between frames), a menu still here means it failed.
    /// </summary>
    private IEnumerator WatchLevelLoad()
    {
        yield return null;
        yield return null;
        LoadFailed();
    }

    // ---- outside the game -----------------------------------------------------------------

    /// <summary>Opens the studio's page in the web browser, if an acceptable address is set.</summary>
    public void BtnSocialPage()
    {
        PlaySound(ClickSound);
        // Start-up normally provides the page with the run's data folder; without it, the
        // player's usual data folder holds the setting.
        var page = Engine.GetSystem<SocialPage>()
            ?? Engine.AddSystem(SocialPage.FromSettings(PreferencePaths.DefaultFolder(GameIdentity.DataFolderName), Log));
        // The reason (meant for whoever sets the game up) is in the log; the player gets a short line.
        if (page.TryOpen(Log) is not null) FindObjectOfType<MenuNotice>()?.Show(SocialPage.PlayerMessage);
    }

    public void Quit()
    {
        PlaySound(ClickSound);
        Engine.Quit();
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>Sets "isPressed" on the left image's animation, then the right one's.</summary>
    private void AnimateImg() => SetPressed(true);

    private void AnimateImgReset() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (Has(animLeft, nameof(animLeft))) animLeft!.SetBool(PressedParameter, pressed);
        if (Has(animRight, nameof(animRight))) animRight!.SetBool(PressedParameter, pressed);
    }

    private void PlaySound(string name)
    {
        if (Has(sm, "sound manager")) sm!.PlaySound(name);
    }

    private void Show(SceneObject? panel, string field, bool active)
    {
        if (Has(panel, field)) panel!.SetActive(active);
    }

    private void SetImage(UiButton? button, string field, Sprite? sprite)
    {
        if (!Has(button, field)) return;
        if (button!.image == null) Missing(field + " image");
        else button.image.sprite = sprite;
    }

    /// <summary>
    /// Whether the scene gave the menu this part. A missing part only skips its own step (a
    /// menu without its click sound still works); it is reported once.
    /// </summary>
    private bool Has(EngineObject? part, string what)
    {
        if (part) return true;
        Missing(what);
        return false;
    }

    private void Missing(string what)
    {
        if ((missing ??= new()).Add(what)) Log.Warning($"{Name}: the menu has no {what}; what needs it is skipped.");
    }
}
