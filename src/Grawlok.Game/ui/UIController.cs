using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The in-hunt screen layer. So far: the player's health and running-stamina bars, the hit and low-health
/// tint, the crosshair and the touch-control canvas.</summary>
public sealed class UIController : Component
{
    public static UIController? uicontroller;

    public SceneObject? touchCanvas;
    public SceneObject? playerFocusPoint;

    /// <summary>Colour of the full-screen tint (r, g, b, a in 0..1).</summary>
    public Vector4 playerHitEffect;
    public Vector4 hitEffectTargetColor;
    public Vector4 lowHealthTargetColor;
    public bool isPlayerHit;
    public bool isPlayerHealthLow;
    public float hitEffectTransitionvalue;
    public float lowHealthTransitionValue;

    private float _playerHealth = 1f;
    private float _runningStamina = 1f;

    protected override void AtCreation()
    {
        if (uicontroller is not null && uicontroller != this && !uicontroller.IsDestroyed)
        {
            Destroy(Object);
            return;
        }
        uicontroller = this;
        _playerHealth = 1f;
        float h = TintValue;
        playerHitEffect = new Vector4(1, 1, 1, 0);
        // Every hit fades out, the first one too (a target of alpha 1 would white out the screen once).
        hitEffectTargetColor = new Vector4(h, h, h, 0);
        lowHealthTargetColor = new Vector4(h, h, h, 0.5f);
        EnableTouchCanvas(false);
    }

    protected override void WhenDestroyed()
    {
        if (uicontroller == this) uicontroller = null;
    }

    protected override void FrameTick()
    {
        float dt = Clock.DeltaTime;
        if (isPlayerHealthLow)
        {
            playerHitEffect += (lowHealthTargetColor - playerHitEffect) * Math.Clamp(lowHealthTransitionValue, 0f, 1f);
            lowHealthTransitionValue += dt;
            if (lowHealthTransitionValue > 1f)
            {
                lowHealthTransitionValue = 0f;
                float h = TintValue;
                lowHealthTargetColor = new Vector4(h, h, h, 0.5f);
            }
        }
        else if (isPlayerHit)
        {
            playerHitEffect += (hitEffectTargetColor - playerHitEffect) * Math.Clamp(hitEffectTransitionvalue, 0f, 1f);
            hitEffectTransitionvalue += 2f * dt;
            if (hitEffectTransitionvalue > 1f)
            {
                hitEffectTransitionvalue = 0f;
                float h = TintValue;
                hitEffectTargetColor = new Vector4(h, h, h, 0);
            }
        }
    }

    /// <summary>0 with blood effects on ("Allergy" 1), else 1.</summary>
    private float TintValue => Host.Preferences.GetInt("Allergy") == 1 ? 0f : 1f;

    public void EnableTouchCanvas(bool enable) => touchCanvas?.SetActive(enable);

    public void SetPlayerHealth(float value) => _playerHealth = Math.Clamp(value, 0f, 1f);

    public float GetPlayerHealth() => _playerHealth;

    public void UpdatePlayerRunningStamina(float delta) => _runningStamina = Math.Clamp(_runningStamina + delta, 0f, 1f);

    public float GetRemainingRunningStamina() => _runningStamina;

    public void ShowPlayerHitEffect() => isPlayerHit = true;

    public void ShowPlayerLowHealth() => isPlayerHealthLow = true;

    public void HidePlayerLowHealth()
    {
        isPlayerHealthLow = false;
        lowHealthTargetColor = new Vector4(1, 1, 1, 0.5f);
        lowHealthTransitionValue = 0f;
        playerHitEffect = new Vector4(1, 1, 1, 0);
    }

    public void UpdatePlayerHitEffect(float r, float g, float b, float a) => playerHitEffect = new Vector4(r, g, b, a);

    public void EnablePlayerFocusPoint(bool enable) => playerFocusPoint?.SetActive(enable);
}
