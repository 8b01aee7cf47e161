using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Tests.Kit;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>
/// The player's kit with a weapon root on the camera (two sources and the selector), one
/// weapon in slot 1, the line of fire, impact effects with a pool of marks, and a wall 10 m
/// ahead. A test sets the weapon up, then <see cref="Start"/> brings it all to life and waits
/// out the weapon's ready time.
/// </summary>
internal sealed class WeaponRig
{
    public WeaponRig(Action<WeaponBehavior>? setUp = null, int sources = 2)
    {
        GameLayers.Install(Rig.Engine);
        Rig.Keys.SetCursorCaptured(true);
        var cameraObj = Rig.CameraObject;
        Rig.Kick.weaponObj = Root = new SceneObject("Weapons", Rig.Engine.Scene, active: false);
        Root.Transform.SetParent(cameraObj.Transform, keepWorld: false);
        for (int i = 0; i < sources; i++) Root.AddComponent<AudioSource>().playOnAwake = false;
        Selector = Root.AddComponent<WeaponSelector>();

        var weaponObj = new SceneObject("Test Gun", Rig.Engine.Scene, active: false);
        weaponObj.Transform.SetParent(Root.Transform, keepWorld: false);
        Weapon = weaponObj.AddComponent<WeaponBehavior>();
        Weapon.haveWeapon = true;
        Weapon.bulletMask = GameLayers.BulletMask;
        Weapon.bulletsLeft = 30;
        Weapon.fireSnd = new AudioClip("test shot", new float[100], 22050);

        var flash = new SceneObject("Flash", Rig.Engine.Scene);
        flash.Transform.SetParent(weaponObj.Transform, keepWorld: false);
        flash.AddComponent<MeshRenderer>().shape = PrimitiveShape.Quad;
        Weapon.muzzleFlash = flash.Transform;
        Port = new SceneObject("Shell Port", Rig.Engine.Scene);
        Port.Transform.SetParent(weaponObj.Transform, keepWorld: false);
        Weapon.shellEjectPosition = Port.Transform;
        Selector.weaponOrder = [null, weaponObj];
        Selector.firstWeapon = 1;
        Selector.firstWeaponDelay = 0f;

        var line = new SceneObject("Line Of Fire", Rig.Engine.Scene);
        line.Transform.SetParent(cameraObj.Transform, keepWorld: false);
        LineOfFire = line.AddComponent<FireRayCast>();

        var effects = new SceneObject("Impact Effects", Rig.Engine.Scene);
        Effects = effects.AddComponent<ImpactEffects>();
        var mark = new SceneObject("Mark", Rig.Engine.Scene, active: false);
        mark.AddComponent<MeshRenderer>().shape = PrimitiveShape.Quad;
        Effects.bulletMark = mark;

        Wall = Rig.Box("Wall", new Vector3(0, 1.6f, 10), new Vector3(20, 6, 1));
        setUp?.Invoke(Weapon);
    }

    public PlayerRig Rig { get; } = new();
    public SceneObject Root { get; }
    public WeaponSelector Selector { get; }
    public WeaponBehavior Weapon { get; }
    public SceneObject Port { get; }
    public FireRayCast LineOfFire { get; }
    public ImpactEffects Effects { get; }
    public SceneObject Wall { get; }
    public HeadlessHost Host => Rig.Host;
    public ScriptedInput Keys => Rig.Keys;

    public WeaponRig Start()
    {
        Root.SetActive(true);
        Rig.Start();
        // Let the body settle and the weapon pass its ready time and the block that follows the
        // last step of a reload, which counts from the clock's start.
        Host.Seconds(1.5);
        return this;
    }

    /// <summary>Holds the trigger for some frames, then lets it go for one.</summary>
    public void HoldFire(int frames)
    {
        Keys.Press(PointerButton.Left);
        Host.Frames(frames);
        Keys.Release(PointerButton.Left);
        Host.Frame();
    }
}
