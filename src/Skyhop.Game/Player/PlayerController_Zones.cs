using System.Numerics;
using Orvane;
using Skyhop.Core;
using Skyhop.Generation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>
/// The trigger zones the course places: shield nets, level borders, mobs, power-up disablers, score pointers and,
/// outside a booster flight, energy fields, shield and booster pick-ups and portals. The first check that applies acts.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Velocity an energy field gives (forward part scaled by the inertia and speed factor); the course's planner reads it.</summary>
    public static readonly Vector2 ENERGY_FIELD_FORCE = PowerUp.energyFieldForce;

    protected override void OnTriggerEnter(Collider2D other)
    {
        SceneObject zone = other.SceneObject;
        string tag = zone.Tag;
        if (tag == "ShieldPlatform" && (isShieldActive || isExtraShieldAllowed || comboState == Core.ComboState.Ultra))
        {
            ShieldPlatformContact(zone);
        }
        else if (tag == "LevelBorder")
        {
            LevelBorderBehaviour? border = zone.GetBehaviour<LevelBorderBehaviour>();
            ColorsController.SetNextLevelPreset(ColorPresetLibrary.Load(Host.Content).Find(border?.preferedColorsPreset));
        }
        else if (tag == "Mob")
        {
            MobContact(zone);
        }
        else if (tag == "PowerUpDisabler")
        {
            BreakAllPowerUps();
        }
        else if (tag == "ScorePointer")
        {
            gameController?.RunHighscorePointerAnimation();
        }
        else if (isBoosterActive)
        {
            // During a booster flight the remaining zones are ignored.
        }
        else if (tag == "EnergyField")
        {
            EnergyFieldContact(zone);
        }
        else if (tag == "Shield")
        {
            AudioController.PlaySound(powerUpPickUp);
            TakePickUp(zone);
            InitializeShield(-1f);
        }
        else if (tag == "Booster")
        {
            isBoosterActive = true;
            AudioController.PlaySound(powerUpPickUp);
            AudioController.PlaySound(boosterSound);
            TakePickUp(zone);
            InitializeBooster();
        }
        else if (tag == "Portal")
        {
            PortalContact(zone);
        }
    }

    private void ShieldPlatformContact(SceneObject zone)
    {
        float now = Time.TimeSinceLevelLoad;
        if (now < lastPlatfomrHitTime + minJumpDelay)
        {
            return;
        }

        if (!isShieldActive && !isExtraShieldAllowed)
        {
            // Only the ultra combo carries the ball: near the net's centre it bounces and the combo is spent.
            if (MathF.Abs(Transform.Position.X - zone.Transform.Position.X) >= 0.5f)
            {
                return;
            }

            BreakCombo(true);
        }

        isExtraShieldAllowed = false;
        lastPlatfomrHitTime = now;
        AudioController.PlaySound(invisiblePlatformSound);
        state = State.HittedJumpPlatform;
        SetVelocity(new Vector2(platformHitForce.X * inertiaCoef * axcelHitCoefX * SpeedCoef, platformHitForce.Y * axcelHitCoefY));
        inertiaCoef = 1f;
        zone.GetBehaviour<ShieldPlaformBehaviour>()?.OnHit();
    }

    private void MobContact(SceneObject mob)
    {
        if (isShieldActive || combo >= middleStateHits)
        {
            mob.SetActive(false);
            spikesBreakPool?.GetPooledObject(mob.Transform.Position, true);
            ShakeCamera();
            BallFeedback.ShortVibration();
        }
        else
        {
            inertiaCoef = 1f;
            state = State.Normal;
            OnPlayerDead(DeathReason.Mob);
        }

        BreakCombo(true);
    }

    private void EnergyFieldContact(SceneObject field)
    {
        AudioController.PlaySound(energyFieldSound);
        field.GetBehaviour<EnergyFieldBehaviour>()?.OnPickedUp();
        state = State.Normal;
        SetVelocity(new Vector2(PowerUp.energyFieldForce.X * inertiaCoef * SpeedCoef, PowerUp.energyFieldForce.Y));
        powerUpsPicked++;
        GameController.Statistics.PowerUpPicked();
    }

    /// <summary>A shield or booster pick-up: the object goes and the pick-up effect shows where it was.</summary>
    private void TakePickUp(SceneObject pickUp)
    {
        pickUp.SetActive(false);
        powerUpsPickUpEffectPool?.GetPooledObject(pickUp.Transform.Position, true);
    }

    private void PortalContact(SceneObject zone)
    {
        Portal? exit = zone.GetBehaviour<Portal>()?.otherSidePortal;
        if (exit == null)
        {
            Log.Warning($"[PlayerController]: the portal \"{zone.Name}\" has no exit; the ball flies on.");
            return;
        }

        EnterPortal(exit);
    }
}
