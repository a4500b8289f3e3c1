/*
 * Keeps the local player's HUD state in the widgets themselves: stamina is the bar's fill, and the
 * tint is the hit image's colour. SetUpPlayerTint prepares the image and the two target colours,
 * the Show methods raise flags, and TickPlayerTint moves the colour towards the target of the
 * raised flag each frame. Low health wins while both flags are up.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

// The player's part of the HUD: the running-stamina bar, the hit and low-health tint and the crosshair.
public sealed partial class UIController
{
    public UiImage? runningStamina;
    public UiImage? playerHitEffect;
    public SceneObject? playerFocusPoint;

    /// <summary>The player's touch controls (stick and look pad), switched with the touch canvas.</summary>
    public SceneObject? playerTouchControls;
    public Vector4 hitEffectTargetColor;
    public Vector4 lowHealthTargetColor;
    public bool isPlayerHit;
    public bool isPlayerHealthLow;
    public float hitEffectTransitionvalue;
    public float lowHealthTransitionValue;

    /// <summary>0 with blood effects on ("Allergy" 1), else 1.</summary>
    private float TintValue => Host.Preferences.GetInt("Allergy") == 1 ? 0f : 1f;

    /// <summary>
    /// Without the image this reads as zero and drops writes, so the tint code needs no null
    /// checks.
    /// </summary>
    private Vector4 TintColor
    {
        get => playerHitEffect?.Color ?? Vector4.Zero;
        set { if (playerHitEffect is not null) playerHitEffect.Color = value; }
    }

    private void SetUpPlayerTint()
    {
        float h = TintValue;
        playerHitEffect?.Object.SetActive(true);
        TintColor = new Vector4(1, 1, 1, 0);
        // Every hit fades out, the first one too (a target of alpha 1 would white out the screen once).
        hitEffectTargetColor = new Vector4(h, h, h, 0);
        lowHealthTargetColor = new Vector4(h, h, h, 0.5f);
    }

    private void TickPlayerTint()
    {
        float dt = Clock.DeltaTime;
        if (isPlayerHealthLow)
        {
            // Blends from the current colour, not a fixed start, so the approach speeds up. With
            // steps of 0.1 s, alpha goes 0, 0.05, 0.14 towards 0.5.
            TintColor += (lowHealthTargetColor - TintColor) * Math.Clamp(lowHealthTransitionValue, 0f, 1f);
            lowHealthTransitionValue += dt;
            if (lowHealthTransitionValue > 1f)
            {
                lowHealthTransitionValue = 0f;
                float h = TintValue;
                // Rebuilt on each pass, so a blood setting changed during the hunt reaches the
                // tint here.
                lowHealthTargetColor = new Vector4(h, h, h, 0.5f);
            }
        }
        else if (isPlayerHit)
        {
            TintColor += (hitEffectTargetColor - TintColor) * Math.Clamp(hitEffectTransitionvalue, 0f, 1f);
            // Counts at double rate, so a hit's pass lasts about half a second.
            hitEffectTransitionvalue += 2f * dt;
            if (hitEffectTransitionvalue > 1f)
            {
                hitEffectTransitionvalue = 0f;
                float h = TintValue;
                hitEffectTargetColor = new Vector4(h, h, h, 0);
            }
        }
    }

    /// <summary>
    /// Adds a signed share of the full bar: 0.9 plus 0.25 stops at 1. Without the bar the change is
    /// lost and the remaining stamina reads 0.
    /// </summary>
    public void UpdatePlayerRunningStamina(float delta)
    {
        if (runningStamina is not null) runningStamina.FillAmount = Math.Clamp(runningStamina.FillAmount + delta, 0f, 1f);
    }

    public float GetRemainingRunningStamina() => runningStamina?.FillAmount ?? 0f;

    public void ShowPlayerHitEffect() => isPlayerHit = true;

    public void ShowPlayerLowHealth() => isPlayerHealthLow = true;

    public void HidePlayerLowHealth()
    {
        isPlayerHealthLow = false;
        lowHealthTargetColor = new Vector4(1, 1, 1, 0.5f);
        lowHealthTransitionValue = 0f;
        TintColor = new Vector4(1, 1, 1, 0);
    }

    public void UpdatePlayerHitEffect(float r, float g, float b, float a) => TintColor = new Vector4(r, g, b, a);

    public void EnablePlayerFocusPoint(bool enable) => playerFocusPoint?.SetActive(enable);
}
