using Engine;
using Game.Options;

namespace Game.Kit;

/// <summary>
/// The player's controls as the rest of the game reads them, refreshed once a frame from
/// the keyboard, mouse and a gamepad. Held controls are plain states; presses are true
/// from the frame the control went down until a physics step has seen them, so step-driven
/// readers (the walker, the weapon's state loop) never miss a quick tap at high frame rates.
/// Desktop layout: WASD or arrows move, the mouse looks (cursor captured while playing),
/// left button fires, right button zooms, R reload, B fire mode, Space jump, Left Ctrl
/// crouch, X prone, Left Shift sprint, F use, Q/E lean, wheel and 1–4 pick a weapon, Esc
/// frees the cursor and a click takes it back (where Esc does not pause); resuming from a pause
/// takes it back too, and Left Alt held frees it for the on-screen buttons. C, Z and Tab are
/// left to the crosshair.
/// </summary>
public sealed class InputReader : Component
{
    /// <summary>Look speed of a gamepad's right stick at full tilt, in mouse pixels per second.</summary>
    public float gamepadLookSpeed = 900f;

    /// <summary>Sticks inside this tilt count as centred.</summary>
    public float gamepadDeadZone = 0.2f;

    /// <summary>Capture the cursor for mouse look while playing.</summary>
    public bool captureCursor = true;

    // ---- running state read by the kit and the weapons --------------------------------

    /// <summary>Sideways movement input, -1 (left) to 1 (right).</summary>
    [NotInEditor] public float moveX;

    /// <summary>Forward movement input, -1 (back) to 1 (forward).</summary>
    [NotInEditor] public float moveY;

    /// <summary>Look motion this frame in mouse pixels (right and down positive).</summary>
    [NotInEditor] public float lookX;

    [NotInEditor] public float lookY;

    [NotInEditor] public bool fireHold;
    [NotInEditor] public bool firePress;
    [NotInEditor] public bool zoomHold;
    [NotInEditor] public bool reloadPress;
    [NotInEditor] public bool fireModePress;
    [NotInEditor] public bool gamepadDpadUpPress;
    [NotInEditor] public bool jumpPress;
    [NotInEditor] public bool jumpHold;
    [NotInEditor] public bool crouchPress;
    [NotInEditor] public bool crouchHold;
    [NotInEditor] public bool pronePress;
    [NotInEditor] public bool sprintHold;
    [NotInEditor] public bool usePress;
    [NotInEditor] public bool leanLeftHold;
    [NotInEditor] public bool leanRightHold;
    [NotInEditor] public bool selectNextPress;
    [NotInEditor] public bool selectPreviousPress;

    /// <summary>Weapon slot picked this frame with the number keys, 1 to 4; 0 when none.</summary>
    [NotInEditor] public int selectWeaponPress;

    /// <summary>Set by the player body while a menu is up (death screen): the cursor stays free.</summary>
    [NotInEditor] public bool cursorFree;

    /// <summary>The player freed the cursor with Esc; a click in the window takes it back.</summary>
    [NotInEditor] public bool cursorReleased;

    private const int CaptureSettleFrames = 2;

    private long refreshedFrame = -1;
    private int lookWarmup;
    private bool pressesSeenByStep;
    private bool swallowFire;

    /// <summary>Held, the cursor is free while play goes on (to click the on-screen buttons).</summary>
    public const Key FreePointerKey = Key.LeftAlt;
    private bool wasPlaying;
    private bool overlayLastFrame;

    /// <summary>The mouse drives the view and the fire button (cursor captured).</summary>
    public bool LookActive => Input.CursorCaptured;

    protected override void OnFixedStep()
    {
        Refresh();
        pressesSeenByStep = true;
    }

    protected override void OnFrame() => Refresh();

    protected override void OnDisabled()
    {
        if (HasEngine) Input.CursorCaptured = false;
    }

    private bool HasEngine => SceneObject.Engine is not null;

    /// <summary>Reads this frame's controls once, whichever callback comes first.</summary>
    public void Refresh()
    {
        if (refreshedFrame == Clock.FrameCount) return;
        refreshedFrame = Clock.FrameCount;
        var input = Input;

        UpdateCursor(input);
        bool captured = input.CursorCaptured;
        // The window takes a capture asked for now at its next frame, and the pointer jumps to
        // the centre as it does: motion from those frames is not the player's.
        bool lookReady = captured && lookWarmup == 0;
        if (lookWarmup > 0) lookWarmup--;
        bool pad = input.GamepadConnected;

        // Presses not yet seen by a physics step carry over into this frame (not while
        // frozen: a key tapped on a paused screen must not act when play resumes).
        bool carry = !pressesSeenByStep && Clock.TimeScale > 0f;
        pressesSeenByStep = false;

        var options = GameOptions.Of(Engine);
        var keys = options.Bindings;
        var pads = options.PadBindings;
        // Relative to the option's default, so the default leaves the scene's dead zone exact.
        float deadZone = gamepadDeadZone * (options[OptionList.GamepadDeadZone] / OptionList.GamepadDeadZone.Default);
        float x = Axis(input, keys[PlayerAction.MoveRight], Key.Right) - Axis(input, keys[PlayerAction.MoveLeft], Key.Left);
        float y = Axis(input, keys[PlayerAction.MoveForward], Key.Up) - Axis(input, keys[PlayerAction.MoveBack], Key.Down);
        if (pad)
        {
            x += DeadZone(input.GamepadAxis(0), deadZone);
            y -= DeadZone(input.GamepadAxis(1), deadZone);   // the stick reports down as positive
        }
        moveX = Math.Clamp(x, -1f, 1f);
        moveY = Math.Clamp(y, -1f, 1f);

        lookX = 0f;
        lookY = 0f;
        if (lookReady)
        {
            lookX = input.PointerDelta.X;
            lookY = input.PointerDelta.Y;
        }
        if (pad)
        {
            float speed = options.Factor(OptionList.GamepadLookSpeed);
            float invert = options.IsOn(OptionList.InvertGamepadY) ? -1f : 1f;
            lookX += DeadZone(input.GamepadAxis(2), deadZone) * gamepadLookSpeed * Clock.UnscaledFrameStep * speed;
            lookY += DeadZone(input.GamepadAxis(3), deadZone) * gamepadLookSpeed * Clock.UnscaledFrameStep * speed * invert;
        }

        var fire = keys[PlayerAction.Fire];
        if (!fire.IsHeld(input)) swallowFire = false;
        // A click on an overlay that covers the screen (an advertisement card) is the overlay's,
        // even when the overlay closes on it and play goes on under the still-held button. The
        // overlay may have closed on it before this read: the last frame's look counts too.
        bool overlay = ScreenHoldsPointer();
        if (fire.Button is not null && fire.WentDown(input) && (overlay || overlayLastFrame)) swallowFire = true;
        overlayLastFrame = overlay;
        bool fireHeld = Playing(fire, captured) && !swallowFire && fire.IsHeld(input);
        bool fireWentDown = Playing(fire, captured) && !swallowFire && fire.WentDown(input);
        fireHold = fireHeld || (pad && pads.IsHeld(input, PlayerAction.Fire));
        zoomHold = (Playing(keys[PlayerAction.Aim], captured) && keys[PlayerAction.Aim].IsHeld(input)) || (pad && pads.IsHeld(input, PlayerAction.Aim));
        jumpHold = keys[PlayerAction.Jump].IsHeld(input) || (pad && pads.IsHeld(input, PlayerAction.Jump));
        crouchHold = keys[PlayerAction.Crouch].IsHeld(input) || (pad && pads.IsHeld(input, PlayerAction.Crouch));
        sprintHold = keys[PlayerAction.Sprint].IsHeld(input) || (pad && pads.IsHeld(input, PlayerAction.Sprint));
        leanLeftHold = keys[PlayerAction.LeanLeft].IsHeld(input) || (pad && pads.IsHeld(input, PlayerAction.LeanLeft));
        leanRightHold = keys[PlayerAction.LeanRight].IsHeld(input) || (pad && pads.IsHeld(input, PlayerAction.LeanRight));

        firePress = Carry(firePress, carry) | fireWentDown | (pad && pads.WentDown(input, PlayerAction.Fire));
        reloadPress = Carry(reloadPress, carry) | keys[PlayerAction.Reload].WentDown(input) | (pad && pads.WentDown(input, PlayerAction.Reload));
        fireModePress = Carry(fireModePress, carry) | keys[PlayerAction.FireMode].WentDown(input);
        gamepadDpadUpPress = Carry(gamepadDpadUpPress, carry) | (pad && pads.WentDown(input, PlayerAction.FireMode));
        jumpPress = Carry(jumpPress, carry) | keys[PlayerAction.Jump].WentDown(input) | (pad && pads.WentDown(input, PlayerAction.Jump));
        crouchPress = Carry(crouchPress, carry) | keys[PlayerAction.Crouch].WentDown(input) | (pad && pads.WentDown(input, PlayerAction.Crouch));
        pronePress = Carry(pronePress, carry) | keys[PlayerAction.Prone].WentDown(input) | (pad && pads.WentDown(input, PlayerAction.Prone));
        usePress = Carry(usePress, carry) | keys[PlayerAction.Use].WentDown(input) | (pad && pads.WentDown(input, PlayerAction.Use));
        selectNextPress = Carry(selectNextPress, carry) | (captured && input.Wheel < 0f) | (pad && input.WentDown(GamepadButton.RightShoulder));
        selectPreviousPress = Carry(selectPreviousPress, carry) | (captured && input.Wheel > 0f) | (pad && input.WentDown(GamepadButton.LeftShoulder));

        int slot = 0;
        if (keys[PlayerAction.Weapon1].WentDown(input)) slot = 1;
        else if (keys[PlayerAction.Weapon2].WentDown(input)) slot = 2;
        else if (keys[PlayerAction.Weapon3].WentDown(input)) slot = 3;
        else if (keys[PlayerAction.Weapon4].WentDown(input)) slot = 4;
        selectWeaponPress = slot != 0 ? slot : carry ? selectWeaponPress : 0;
    }

    private void UpdateCursor(InputState input)
    {
        bool playing = captureCursor && !cursorFree && Clock.TimeScale > 0f;
        // Esc frees the cursor only in play that goes on: the Esc that pauses or resumes belongs
        // to the pause panel. Play coming back from a freeze (resume, the end of a video) takes
        // the cursor again at once, so the look works without a click that would be a shot.
        if (playing && !wasPlaying)
        {
            cursorReleased = false;
            swallowFire = true;
        }
        else if (playing && input.WentDown(Key.Escape)) cursorReleased = true;
        wasPlaying = playing;
        // A click on the interface (the pause button, say) is the interface's; a click elsewhere
        // in the window takes the cursor back for play.
        if (cursorReleased && playing && !input.CursorCaptured && input.WentDown(PointerButton.Left) && !OverInterface(input))
        {
            // The click that takes the cursor back is not a shot.
            cursorReleased = false;
            swallowFire = true;
        }
        // Holding the pointer key frees the cursor for as long as it is held, so a desktop
        // player can reach the on-screen buttons without pausing.
        bool capture = playing && !cursorReleased && !input.IsHeld(FreePointerKey);
        if (capture && !input.CursorCaptured)
        {
            lookWarmup = CaptureSettleFrames;
            // A button still down as the cursor is taken back is not a shot.
            swallowFire = true;
        }
        input.CursorCaptured = capture;
    }

    private bool OverInterface(InputState input) => Engine.GetSystem<UiSystem>() is { } ui && ui.BlocksPointer(input.PointerPosition);

    private bool ScreenHoldsPointer() => Engine.GetSystem<UiSystem>() is { } ui && ui.ModalShown();

    private static bool Carry(bool previous, bool carry) => previous && carry;

    private static float Axis(InputState input, ControlBinding bound, Key arrow) => bound.IsHeld(input) || input.IsHeld(arrow) ? 1f : 0f;

    /// <summary>Mouse buttons act in play only while the cursor is captured (a free cursor clicks the interface).</summary>
    private static bool Playing(ControlBinding binding, bool captured) => captured || binding.Button is null;

    private static float DeadZone(float v, float deadZone) => MathF.Abs(v) < deadZone ? 0f : v;
}
