using System.Numerics;
using Engine;
using Game.Sound;

namespace Game.Content;

/// <summary>
/// Runs the placeholder room shown until the menu exists: dresses its floor and walls with
/// the game's generated materials, turns the centre piece, sets off the particle burst
/// every few seconds, and plays the click and a burst when its button is pressed.
/// </summary>
public sealed class PlaceholderShowcase : Component
{
    public MeshRenderer? floor;

    public List<MeshRenderer> walls = new();

    /// <summary>Gets the see-through glass material.</summary>
    public MeshRenderer? glass;

    /// <summary>Turned about the vertical at <see cref="spinSpeed"/> degrees a second.</summary>
    public Transform? spinner;

    public float spinSpeed = 40f;

    public ParticleBurst? burst;

    /// <summary>Seconds between bursts (0: only when the button is pressed).</summary>
    public float burstEvery = 2.5f;

    /// <summary>Plays the interface click when the button is pressed.</summary>
    public AudioSource? click;

    /// <summary>The clip asset the click source plays when the scene gives it none.</summary>
    public string clickClip = SoundNames.InterfaceClick;

    private float untilBurst;

    /// <summary>Times the button has been pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>Button handler: the click and a burst.</summary>
    public void Burst()
    {
        Presses++;
        click?.Play();
        burst?.Play();
    }

    protected override void OnCreated()
    {
        GameMaterials.Install(Engine);
        if (floor != null) floor.material = Engine.Assets.Get<Material>(GameMaterials.FloorMaterial);
        foreach (var w in walls)
            if (w != null) w.material = Engine.Assets.Get<Material>(GameMaterials.WallMaterial);
        if (glass != null) glass.material = Engine.Assets.Get<Material>(GameMaterials.GlassMaterial);
        if (click != null && click.clip == null) click.clip = Engine.Assets.Get<AudioClip>(clickClip);
        untilBurst = 0.3f;
    }

    protected override void OnFrame()
    {
        if (spinner != null) spinner.Rotate(new Vector3(0, spinSpeed * Clock.FrameStep, 0), selfSpace: false);
        if (burst == null || burstEvery <= 0) return;
        untilBurst -= Clock.FrameStep;
        if (untilBurst > 0) return;
        untilBurst = burstEvery;
        burst.Play();
    }

    protected override void OnImmediatePass()
    {
        var gui = Engine.Gui;
        // Sized by the screen's height, as the interface is, so it stays clear of the button.
        float size = MathF.Max(12f, gui.ScreenHeight / 40f);
        gui.Label(new Rect(0, gui.ScreenHeight - size * 2, gui.ScreenWidth - size, size * 1.6f), "F3 frame times   F11 fullscreen",
            new GuiTextStyle(new Color(1, 1, 1, 0.8f), size, TextAlignment.MiddleRight));
    }
}
