using System.Numerics;
using Grawlok.Host.Animation;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// The four survival needs (hunger, thirst, sleep, warmth), each a number of seconds that drains by one per second
/// of started hunt time. A need below 30 % turns its bar red; an exhausted need halves the player's speeds and
/// drains general health by 3 every 1.5 s until every need is above 30 % again. Every value is mirrored into the
/// player record, which the save stores.
/// </summary>
public sealed class HealthManager : Component
{
    public const double LowThreshold = 0.3;
    public const int HealthDrainStep = 3;
    public const float HealthDrainInterval = 1.5f;
    public const float LabelSeconds = 3f;

    public static HealthManager? instance => Instance<HealthManager>();

    // Authored full values, in seconds.
    public float hungerHealthFix;
    public float thirstHealthFix;
    public float sleepHealthFix;
    public float tempHealthFix;

    public float hungerHealth;
    public float thirstHealth;
    public float sleepHealth;
    public float tempHealth;

    public UiImage? hungerImage;
    public UiImage? thirstImage;
    public UiImage? sleepImage;
    public UiImage? tempImage;

    /// <summary>Warmed by a fire place or torch: warmth neither drains nor counts as exhausted.</summary>
    public bool isHealingTemp;

    public UiText? frostHealthText;
    public UiText? thirstHealthText;
    public UiText? sleepHealthText;
    public UiText? hungerHealthText;
    public UiText? genHealth;

    public UiButton? tempButton;
    public UiButton? hungerButton;
    public UiButton? sleepButton;
    public UiButton? thirstButton;

    public Vector4 originalColorTemp;
    public Vector4 originalColorHunger;
    public Vector4 originalColorSleep;
    public Vector4 originalColorThirst;

    /// <summary>The exhaustion penalty is on.</summary>
    public bool alreadyDone;

    /// <summary>Seconds to the next general-health drain step.</summary>
    public float timer = 2f;

    private static readonly Vector4 LowColor = new(1, 0, 0, 1);

    private enum Need { Hunger, Sleep, Thirst, Temp }

    // The order of the frame tick.
    private static readonly Need[] TickOrder = { Need.Hunger, Need.Sleep, Need.Thirst, Need.Temp };

    protected override void AtCreation()
    {
        if (!Host.Instances.Claim(this))
        {
            Destroy(Object);
            return;
        }
        LoadPlayerHealth();
    }

    protected override void WhenFirstActive()
    {
        originalColorTemp = tempImage?.Color ?? Vector4.One;
        originalColorHunger = hungerImage?.Color ?? Vector4.One;
        originalColorSleep = sleepImage?.Color ?? Vector4.One;
        originalColorThirst = thirstImage?.Color ?? Vector4.One;
    }

    protected override void WhenDestroyed()
    {
    }

    public void LoadPlayerHealth()
    {
        hungerHealth = hungerHealthFix;
        thirstHealth = thirstHealthFix;
        sleepHealth = sleepHealthFix;
        tempHealth = tempHealthFix;
        foreach (var image in new[] { hungerImage, thirstImage, sleepImage, tempImage })
            if (image is not null) image.FillAmount = 1f;

        var record = PlayerManager.player?.properties;
        if (GameManager.Live(Host) is { isGameResumed: true } && record is not null)
        {
            // A kept need is put back within empty and full: a record may come from an older game or another hand.
            SetHungerHealth(Math.Clamp(record.hungerHealth, 0f, hungerHealthFix));
            SetSleepHealth(Math.Clamp(record.sleepHealth, 0f, sleepHealthFix));
            SetTempHealth(Math.Clamp(record.tempHealth, 0f, tempHealthFix));
            SetThirstHealth(Math.Clamp(record.thirstHealth, 0f, thirstHealthFix));
        }
        else
        {
            SetHungerHealth(hungerHealth);
            SetSleepHealth(sleepHealth);
            SetTempHealth(tempHealth);
            SetThirstHealth(thirstHealth);
        }
    }

    protected override void FrameTick()
    {
        float dt = Clock.DeltaTime;
        if (GameController.controller?.gameStatus == GameStatus.Started)
            foreach (var need in TickOrder) TickNeed(need, dt);
        TickPenalty(dt);
    }

    private void TickNeed(Need need, float dt)
    {
        bool warmed = need == Need.Temp && isHealingTemp;
        float n = Get(need);
        if (n > 0f && !warmed) Set(need, n - dt);

        double r = (double)Get(need) / Full(need);
        if (r < LowThreshold) Style(need, isLow: true);
        if (r > LowThreshold)
        {
            Style(need, isLow: false);
            if (alreadyDone && AllAboveLow())
            {
                FirstPersonMovement.fpc?.DepletingPlayerSpeedFalse();
                alreadyDone = false;
            }
        }
        if (Get(need) < 0f && !warmed && !alreadyDone)
        {
            FirstPersonMovement.fpc?.DepletingPlayerSpeed();
            alreadyDone = true;
        }
    }

    // Runs whatever the hunt status; the timer is kept when the penalty ends, so a later exhaustion resumes it.
    private void TickPenalty(float dt)
    {
        if (!alreadyDone) return;
        if (timer > 0f)
        {
            timer -= dt;
            return;
        }
        // A player waiting on the revival offer, or gone, is not drained; health at 0 or below is the player's to
        // end, so a step that lands on 0 ends it too.
        if (FPSPlayerControl.fpscontroller is { isDead: false } player && GameController.controller is not null)
        {
            player.RefillPlayerHealth(-HealthDrainStep, EmptiestNeed());
            timer = HealthDrainInterval;
        }
    }

    /// <summary>What the drain is blamed on: the need nearest empty.</summary>
    private DeathCause EmptiestNeed()
    {
        var worst = TickOrder.MinBy(n => (double)Get(n) / Full(n));
        return worst switch
        {
            Need.Hunger => DeathCause.Hunger,
            Need.Thirst => DeathCause.Thirst,
            Need.Sleep => DeathCause.Sleep,
            _ => DeathCause.Cold,
        };
    }

    private bool AllAboveLow()
    {
        foreach (var need in TickOrder)
            if (!((double)Get(need) / Full(need) > LowThreshold)) return false;
        return true;
    }

    private void Style(Need need, bool isLow)
    {
        var (image, button, original) = need switch
        {
            Need.Hunger => (hungerImage, hungerButton, originalColorHunger),
            Need.Sleep => (sleepImage, sleepButton, originalColorSleep),
            Need.Thirst => (thirstImage, thirstButton, originalColorThirst),
            _ => (tempImage, tempButton, originalColorTemp),
        };
        button?.GetComponent<AnimationParameters>()?.SetBool("isLow", isLow);
        if (image is not null) image.Color = isLow ? LowColor : original;
    }

    // ---- setters, refills and getters ----

    public void SetHungerHealth(float v) => Set(Need.Hunger, v);
    public void SetThirstHealth(float v) => Set(Need.Thirst, v);
    public void SetSleepHealth(float v) => Set(Need.Sleep, v);
    public void SetTempHealth(float v) => Set(Need.Temp, v);

    /// <summary>Adds a percentage of the full value, never above full.</summary>
    public void UpdateHungerHealth(float percent) => Refill(Need.Hunger, percent);
    public void UpdateThirstHealth(float percent) => Refill(Need.Thirst, percent);
    public void UpdateSleepHealth(float percent) => Refill(Need.Sleep, percent);
    public void UpdateTempHealth(float percent) => Refill(Need.Temp, percent);

    public float GetHungerHealth() => hungerHealth;
    public float GetThirstHealth() => thirstHealth;
    public float GetSleepHealth() => sleepHealth;
    public float GetTempHealth() => tempHealth;

    private void Refill(Need need, float percent)
    {
        if (!float.IsFinite(percent)) return;
        float full = Full(need);
        Set(need, Math.Min(full, Get(need) + full * percent / 100f));
    }

    private float Full(Need need) => need switch
    {
        Need.Hunger => hungerHealthFix,
        Need.Sleep => sleepHealthFix,
        Need.Thirst => thirstHealthFix,
        _ => tempHealthFix,
    };

    private float Get(Need need) => need switch
    {
        Need.Hunger => hungerHealth,
        Need.Sleep => sleepHealth,
        Need.Thirst => thirstHealth,
        _ => tempHealth,
    };

    private void Set(Need need, float v)
    {
        if (!float.IsFinite(v)) return;
        var record = PlayerManager.player?.properties;
        UiImage? image;
        switch (need)
        {
            case Need.Hunger: hungerHealth = v; image = hungerImage; if (record is not null) record.hungerHealth = v; break;
            case Need.Sleep: sleepHealth = v; image = sleepImage; if (record is not null) record.sleepHealth = v; break;
            case Need.Thirst: thirstHealth = v; image = thirstImage; if (record is not null) record.thirstHealth = v; break;
            default: tempHealth = v; image = tempImage; if (record is not null) record.tempHealth = v; break;
        }
        float full = Full(need);
        if (image is not null) image.FillAmount = full > 0 ? v / full : 0f;
    }

    // ---- icon taps ----

    public void OnClickGenHealth() => ShowLabel(genHealth, "General Health");
    public void OnClickFrostHealth() => ShowLabel(frostHealthText, "Frost Health");
    public void OnClickthirstHealth() => ShowLabel(thirstHealthText, "Thirst Health");
    public void OnClickHungerHealth() => ShowLabel(hungerHealthText, "Hunger Health");
    public void OnClickSleepHealth() => ShowLabel(sleepHealthText, "Sleep Health");

    private void ShowLabel(UiText? label, string text)
    {
        if (label is null) return;
        label.Text = text;
        label.Object.SetActive(true);
        string call = "HideLabel " + text;
        CancelScheduled(call);
        Schedule(call, LabelSeconds, () => label.Object.SetActive(false));
    }
}
