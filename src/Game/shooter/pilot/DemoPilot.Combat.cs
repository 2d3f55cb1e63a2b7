using System.Numerics;
using Anvil;
using B = Solvane.Gunwright.PilotControls.Button;

namespace Solvane.Gunwright;

public sealed partial class DemoPilot
{
    // A body's half width, metres: a shot within it counts as on target.
    private const float BodyRadius = 0.3f;
    // The magazine's share below which the pilot reloads when nothing is in sight.
    private const float ReloadShare = 0.35f;
    private const float GrenadeGroupRadius = 3.5f;
    // Out of the blast (the grenade's radius is 6), yet within a throw.
    private const float GrenadeMinDistance = 9f;
    private const float GrenadeMaxDistance = 24f;
    private const float GrenadeInterval = 6f;

    private float _burst, _rest, _calm, _wait;
    private bool _throwing;
    private float _throwClock, _lastThrow = float.NegativeInfinity;
    private Vector3 _throwAt;
    private readonly Vector3[] _throwable = new Vector3[32];
    private int _throwGroup;

    // Weapons by number key (1 to 5) that the pilot has seen empty since they were last loaded.
    private readonly bool[] _dry = new bool[5];
    private int _lastSlot = -1;
    private float _wantYaw, _wantPitch;
    private bool _fighting;

    // Weapon upkeep, grenades and shooting; sets where to look while fighting.
    private void Fight(float dt)
    {
        var character = _parts!.Character;
        var weapon = _parts.Inventory.GetEquipped();
        _rest -= dt;
        _burst -= dt;
        _wait -= dt;
        _fighting = false;
        _controls.Hold(B.Fire, false);
        _controls.Hold(B.Aim, false);
        if (weapon is null) return;
        var reloading = character.IsReloading();
        var ammo = weapon.GetAmmunitionCurrent();
        var slot = _parts.Inventory.GetEquippedIndex();
        if (ammo > 0 && slot >= 0 && slot < _dry.Length) _dry[slot] = false;
        // A weapon just drawn tells its rounds only once it has started: until then it is not judged empty.
        if (slot != _lastSlot)
        {
            _lastSlot = slot;
            _wait = MathF.Max(_wait, 0.3f);
        }
        var busy = reloading || character.IsThrowingGrenade() || !character.CanChangeWeapon();
        if (_target is null || !_targetSeen) _calm += dt; else _calm = 0f;

        if (_throwing)
        {
            Throw(dt);
            return;
        }
        if (!busy && _scanFresh && TryGrenade())
        {
            _fighting = true;
            return;
        }

        if (_target is null || !_targetSeen)
        {
            if (!busy && _wait <= 0f && _calm > 0.8f && ammo < weapon.GetAmmunitionTotal() * ReloadShare)
                Reload($"pilot: reloading, {ammo} rounds left");
            return;
        }

        _fighting = true;
        var eye = Eye;
        var speed = (weapon as Weapon)?.projectileImpulse ?? 400f;
        var aim = PilotRules.Lead(eye, _targetAim, _targetVelocity, speed, 0.04f);
        (_wantYaw, _wantPitch) = PilotRules.AnglesTo(eye, aim);
        var distance = Vector3.Distance(eye, aim);
        if (ammo == 0)
        {
            if (!busy && _wait <= 0f && !SwitchToLoaded()) Reload("pilot: reloading, magazine empty");
            return;
        }
        if (reloading) return;
        _controls.Hold(B.Aim, distance > 3f);
        var onTarget = PilotRules.AngleBetween(ViewForward, aim - eye) <= PilotRules.HitCone(distance, BodyRadius, 0.4f);
        var random = Application.Random;
        if (weapon.IsAutomatic())
        {
            // A burst, once started, runs its length: the recoil walks off the body and back, as a player's does.
            if (_burst <= 0f && _rest <= 0f && onTarget)
            {
                _burst = random.Range(0.25f, 0.55f);
                _rest = _burst + random.Range(0.12f, 0.3f);
            }
            if (_burst > 0f) _controls.Hold(B.Fire, true);
        }
        else if (onTarget && _rest <= 0f && !_controls.IsTapping(B.Fire))
        {
            _controls.Tap(B.Fire);
            _rest = MathF.Max(60f / MathF.Max(weapon.GetRateOfFire(), 1f), 0.12f) + random.Range(0f, 0.1f);
        }
    }

    private void Reload(string why)
    {
        _controls.Tap(B.Reload);
        _wait = 0.6f;
        EngineLog.Info(why);
    }

    // An empty weapon in a fight: the first other one the player owns that still has rounds, by its number key. One
    // never drawn tells no rounds yet but comes loaded, as a player knows: only those the pilot left empty are dry.
    private bool SwitchToLoaded()
    {
        var character = _parts!.Character;
        var inventory = _parts.Inventory;
        var weapons = inventory.weapons;
        var equipped = inventory.GetEquippedIndex();
        if (equipped >= 0 && equipped < _dry.Length) _dry[equipped] = true;
        for (var i = 0; i < weapons.Length && i < _dry.Length; i++)
        {
            if (i == equipped || !IsAlive(weapons[i]) || (_dry[i] && weapons[i].GetAmmunitionCurrent() == 0)) continue;
            if (character.mayEquip is { } may && !may(i)) continue;
            _controls.Tap(B.Slot1 + i);
            _wait = 1.2f;
            EngineLog.Info($"pilot: switching to weapon {i + 1} ({weapons[i].SceneObject.Name})");
            return true;
        }
        return false;
    }

    // Two or more enemies close together, out of the blast's reach of the player and in sight: a grenade.
    private bool TryGrenade()
    {
        var character = _parts!.Character;
        if (character.GetGrenadesCurrent() <= 0 || Time.Now - _lastThrow < GrenadeInterval || _enemyCount < 2) return false;
        // Only those within a throw are weighed, and at most a few dozen of them, so a crowded level costs no more.
        var feet = Feet;
        var near = 0;
        for (var i = 0; i < _enemyCount && near < _throwable.Length; i++)
        {
            var d = new Vector2(_enemyAt[i].X - feet.X, _enemyAt[i].Z - feet.Z).Length();
            if (d >= GrenadeMinDistance - GrenadeGroupRadius && d <= GrenadeMaxDistance + GrenadeGroupRadius) _throwable[near++] = _enemyAt[i];
        }
        var n = PilotRules.BestGroup(_throwable.AsSpan(0, near), feet, GrenadeGroupRadius, GrenadeMinDistance, GrenadeMaxDistance, out var centre);
        if (n < 2 || !InSight(_throwable[centre], out _)) return false;
        _throwing = true;
        _throwClock = 1.5f;
        _throwAt = _throwable[centre];
        _throwGroup = n;
        return true;
    }

    // Turns to lob onto the group, throws once on the line, or gives up when that takes too long.
    private void Throw(float dt)
    {
        _throwClock -= dt;
        var eye = Eye;
        var flat = new Vector2(_throwAt.X - eye.X, _throwAt.Z - eye.Z).Length();
        _wantYaw = PilotRules.AnglesTo(eye, _throwAt).Yaw;
        var grenade = _parts!.Character.grenadeSpawnOffset;
        var lift = (_parts.Character.grenadePrefab?.GetComponent<ThrownGrenade>())?.lift ?? 2.5f;
        _wantPitch = PilotRules.LobPitch(MathF.Max(flat - grenade, 0.5f), _throwAt.Y + 0.2f - eye.Y, PlayerRig.GrenadeSpeed, lift, MathF.Abs(Physics.Gravity.Y));
        var view = PilotRules.AnglesOf(ViewForward);
        var aligned = MathF.Abs(PilotRules.DeltaAngle(view.Yaw, _wantYaw)) < 2f && MathF.Abs(view.Pitch - _wantPitch) < 2f;
        _fighting = true;
        if (aligned && !_controls.IsTapping(B.Grenade))
        {
            _controls.Tap(B.Grenade);
            _throwing = false;
            _lastThrow = Time.Now;
            EngineLog.Info($"pilot: grenade at {_throwGroup} enemies");
        }
        else if (_throwClock <= 0f)
        {
            _throwing = false;
            _lastThrow = Time.Now;
        }
    }

    // Where the view goes: the fight's aim (set above), else the way ahead.
    private void Look(float dt)
    {
        var view = PilotRules.AnglesOf(ViewForward);
        var rate = _fighting ? turnRate * 2f : turnRate;
        var counts = PilotRules.LookCounts(PilotRules.DeltaAngle(view.Yaw, _wantYaw), _wantPitch - view.Pitch, _gain, rate * dt);
        _controls.Look(counts);
    }
}
