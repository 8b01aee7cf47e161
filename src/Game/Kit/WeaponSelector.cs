using System.Collections;
using Engine;

namespace Game.Kit;

/// <summary>
/// The player's weapon root: holds the weapons in numbered slots (0 is empty hands), keeps
/// one of them active, and switches on the number keys, the wheel or a call by slot. A
/// switch puts the old weapon away and activates the new one while <see cref="switching"/>
/// is set, which is what makes the new weapon play its draw. While the player's body is held
/// still (the start countdown) the hands stay empty; the first weapon comes out when it frees.
/// </summary>
public sealed class WeaponSelector : Component
{
    public const string SelectWeaponRoutine = "SelectWeapon";

    /// <summary>The weapons by slot; a slot may be empty. Slot 0 holds the empty hands.</summary>
    public SceneObject?[] weaponOrder = [];

    /// <summary>The slot drawn when play begins.</summary>
    public int firstWeapon = 2;

    /// <summary>Seconds into the level before the first weapon may come out.</summary>
    public float firstWeaponDelay = 0.5f;

    /// <summary>Seconds a switch takes before the new weapon counts as in hand.</summary>
    public float switchTime = 0.25f;

    /// <summary>Tint of the muzzle flash under water.</summary>
    public Color waterMuzzleFlashColor = new(0.5f, 0.7f, 0.9f, 1f);

    /// <summary>The ammunition readout the weapons feed.</summary>
    public SceneObject? ammoGuiObjInstance;

    // ---- running state read by the weapons and the aim ---------------------------------

    /// <summary>A switch is under way.</summary>
    [NotInEditor] public bool switching;

    /// <summary>When the weapon was last lowered or raised for running.</summary>
    [NotInEditor] public float sprintSwitchTime;

    /// <summary>The slot in hand.</summary>
    [NotInEditor] public int currentWeapon;

    private InputReader? input;
    private BodyWalker? walker;
    private bool firstDrawn;

    /// <summary>The weapon in hand, or null in the middle of a switch to an empty slot.</summary>
    public HeldWeapon? CurrentWeapon { get; private set; }

    protected override void OnStarted()
    {
        var body = FindObjectOfType<PlayerBody>();
        input = body?.InputComponent;
        walker = body?.FPSWalkerComponent;
        for (int i = 0; i < weaponOrder.Length; i++) weaponOrder[i]?.SetActive(false);
        currentWeapon = 0;
        Show(0);
    }

    protected override void OnFrame()
    {
        if (Clock.TimeScale <= 0f) return;
        if (!firstDrawn)
        {
            // Empty hands while the body is held at the start line (the hold begins with the
            // level's first physics steps, so give it a moment to take hold).
            if (Clock.LevelTime < firstWeaponDelay || (walker != null && walker.IsRbKinematic)) return;
            firstDrawn = true;
            if (firstWeapon != currentWeapon && Holds(firstWeapon)) SelectWeapon(firstWeapon);
            return;
        }
        if (input == null || switching) return;
        if (input.selectWeaponPress != 0 && input.selectWeaponPress != currentWeapon) SelectWeapon(input.selectWeaponPress);
        else if (input.selectNextPress) SelectWeapon(Neighbour(+1));
        else if (input.selectPreviousPress) SelectWeapon(Neighbour(-1));
    }

    /// <summary>The slot holds a weapon the player has.</summary>
    public bool Holds(int slot)
    {
        if (slot < 0 || slot >= weaponOrder.Length || weaponOrder[slot] == null) return false;
        var weapon = weaponOrder[slot]!.GetComponent<HeldWeapon>();
        return weapon != null && weapon.IsCarried;
    }

    /// <summary>Switches to the weapon of a slot; a slot the player has nothing in is refused.</summary>
    public void SelectWeapon(int slot)
    {
        if (slot == currentWeapon || !Holds(slot) || switching) return;
        StartRoutine(SelectWeaponRoutine, Switch(slot));
    }

    private IEnumerator Switch(int slot)
    {
        switching = true;
        weaponOrder[currentWeapon]?.SetActive(false);
        currentWeapon = slot;
        Show(slot);
        yield return new WaitSeconds(switchTime);
        switching = false;
    }

    private void Show(int slot)
    {
        var obj = slot < weaponOrder.Length ? weaponOrder[slot] : null;
        obj?.SetActive(true);
        CurrentWeapon = obj?.GetComponent<HeldWeapon>();
    }

    /// <summary>The next held weapon up or down the slots, skipping the empty hands.</summary>
    private int Neighbour(int direction)
    {
        int n = weaponOrder.Length;
        for (int k = 1; k < n; k++)
        {
            int slot = ((currentWeapon + direction * k) % n + n) % n;
            if (slot != 0 && Holds(slot)) return slot;
        }
        return currentWeapon;
    }
}
