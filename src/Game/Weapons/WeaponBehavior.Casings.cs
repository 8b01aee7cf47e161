using System.Collections;
using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.Weapons;

/// <summary>
/// The casings a firearm throws. Each weapon keeps a fixed ring of them: the oldest is thrown
/// again for the newest shot, so a long string of fire makes nothing once the ring is full.
/// </summary>
public sealed partial class WeaponBehavior
{
    /// <summary>Casings of this weapon in the world at once.</summary>
    public int maxShells = 32;

    private SceneObject?[] shellBodies = [];
    private SceneObject?[] shellModels = [];
    private int nextShell;

    /// <summary>Throws a casing now, or after the weapon's eject delay (a pump gun's is late).</summary>
    private void EjectShell()
    {
        if (shellEjectDelay > 0f) StartRoutine(SpawnShellRoutine, SpawnShellLater());
        else SpawnShell();
    }

    private IEnumerator SpawnShellLater()
    {
        yield return new WaitSeconds(shellEjectDelay);
        SpawnShell();
    }

    private void SpawnShell()
    {
        if (shellPrefabRB == null || shellPrefabMesh == null || shellEjectPosition == null) return;

        shellEjectPos = shellEjectPositionZoom != null && FPSPlayerComponent != null && FPSPlayerComponent.zoomed
            ? shellEjectPositionZoom
            : shellEjectPosition;
        var at = shellEjectPos.Position;
        var turn = shellEjectPos.Rotation;
        TakeShell(at, turn);
        shell2!.Transform.LocalScale = shellScale;

        float r1 = Random.Value, r2 = Random.Value, r3 = Random.Value;
        shellEjectDirection = new Vector3(
            shellSide * 0.7f + shellSide * 0.4f * r1,
            shellUp * 0.6f + shellUp * 0.5f * r2,
            shellForward * 0.4f + shellForward * 0.2f * r3);

        var body = shell!.GetComponent<RigidBody>();
        body?.AddForce(Vector3.Transform(shellEjectDirection, Transform.Rotation) * shellForce, ForceMode.Impulse);

        // The visible casing rides with the gun's frame; the physical one flies in the world.
        var parent = shellEjectPosition.Parent;
        shell.Transform.SetParent(parent, keepWorld: true);
        shell2.Transform.SetParent(parent, keepWorld: true);
    }

    /// <summary>
    /// Sets <see cref="shell"/> and <see cref="shell2"/> to the next pair of the ring at a pose:
    /// made on first use (or again if it went with the scene), otherwise re-armed.
    /// </summary>
    private void TakeShell(Vector3 at, Quaternion turn)
    {
        if (shellBodies.Length == 0)
        {
            int n = Math.Max(1, maxShells);
            shellBodies = new SceneObject?[n];
            shellModels = new SceneObject?[n];
        }
        int i = nextShell;
        nextShell = (nextShell + 1) % shellBodies.Length;
        var rb = shellBodies[i];
        var model = shellModels[i];
        var kept = rb?.GetComponent<EjectedShell>();
        if (rb == null || model == null || kept == null)
        {
            if (rb != null) Destroy(rb);
            if (model != null) Destroy(model);
            rb = Instantiate(shellPrefabRB!, at, turn);
            model = Instantiate(shellPrefabMesh!, at, turn);
            shellBodies[i] = rb;
            shellModels[i] = model;
            var ejected = rb.GetComponent<EjectedShell>();
            if (ejected != null)
            {
                ejected.Pooled = true;
                ejected.playerObj = playerObj;
                ejected.PlayerRigidbodyComponent = playerObj?.GetComponent<RigidBody>();
                ejected.RigidbodyComponent = rb.GetComponent<RigidBody>();
                ejected.FPSPlayerComponent = FPSPlayerComponent;
                ejected.lerpShell = model.Transform;
                ejected.gunObj = SceneObject;
            }
        }
        else
        {
            kept.Rearm(at, turn);
            var t = model.Transform;
            t.SetParent(null, keepWorld: false);
            t.Position = at;
            t.Rotation = turn;
            model.Layer = shellPrefabMesh!.Layer;
            model.SetActive(true);
        }
        shell = rb;
        shell2 = model;
    }
}
