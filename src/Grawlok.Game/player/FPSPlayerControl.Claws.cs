using Grawlok;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

// The creature-mode player: its stamina, the three claw swings and their volumes (opened and closed by the swing
// clips), the haul, its sense of smell, its movement states and the health the hunters take.
public sealed partial class FPSPlayerControl
{
    public const float GrawlokStaminaMax = 100f;
    /// <summary>Below this the creature smells food; above it the smell fades (at exactly 80 neither).</summary>
    public const float SmellStaminaBelow = 80f;
    /// <summary>Stamina a swing or a haul needs before it starts.</summary>
    public const float AttackStaminaNeeded = 10f;
    public const float SideSwingCost = 20f;
    public const float BothSwingCost = 30f;
    public const float HaulCost = 15f;
    /// <summary>Stamina points that come back each second.</summary>
    public const float StaminaPerSecond = 1f;
    /// <summary>Under this the creature pants.</summary>
    public const float TiredStaminaBelow = 25f;

    public SceneObject? attackColliderRight;
    public SceneObject? attackColliderLeft;
    public SceneObject? attackColliderBoth;
    /// <summary>0..100; food may lift it above 100 (the bar shows full), and it only comes back while below.</summary>
    public float grawlokStamina = GrawlokStaminaMax;
    /// <summary>The creature body's animation parameters (its arms' swings, haul and gait).</summary>
    public AnimationParameters? grawlokPlayer;
    public ParticleEffect? smellingParticles;

    // Authored sounds of the creature.
    public AudioClip? clawSwingSound;
    public AudioClip? roarSound;
    public AudioClip? tiredBreathSound;
    /// <summary>Loops the panting while the stamina is low.</summary>
    public AudioSource? breathSource;

    public bool isSmelling => smellingParticles?.IsEmitting == true;

    /// <summary>Swings and hauls only while the creature is alive in a running hunt, one at a time.</summary>
    private bool CanUseClaws => gameStatus == GameStatus.Started && !isDead && Enabled && GetComponent<CreatureRig>()?.IsBusy != true;

    public void EnableAttackColliderRight() => attackColliderRight?.SetActive(true);
    public void DisableAttackColliderRight() => attackColliderRight?.SetActive(false);
    public void EnableAttackColliderLeft() => attackColliderLeft?.SetActive(true);
    public void DisableAttackColliderLeft() => attackColliderLeft?.SetActive(false);
    public void EnableAttackColliderBoth() => attackColliderBoth?.SetActive(true);
    public void DisableAttackColliderBoth() => attackColliderBoth?.SetActive(false);

    // ---- stamina ----

    public float GetPlayerTotalStamina() => grawlokStamina;

    /// <summary>The regeneration step: only below 100, so food above it is kept until it is spent.</summary>
    public void ExceedStaminaByTime(float staminaByTime)
    {
        if (grawlokStamina >= GrawlokStaminaMax) return;
        grawlokStamina += staminaByTime;
        ShowStamina();
    }

    /// <summary>Food for the creature: only while below 100, and it may end above it.</summary>
    public void staminaGain(float amount)
    {
        if (grawlokStamina >= GrawlokStaminaMax) return;
        grawlokStamina += amount;
        ShowStamina();
    }

    public void staminaReduce(float amount)
    {
        if (grawlokStamina <= 0f) return;
        grawlokStamina -= amount;
        ShowStamina();
        if (grawlokStamina < 0f) grawlokStamina = 0f;
    }

    private void ShowStamina() => UIController.uicontroller?.SetGrawlokStamina(grawlokStamina / GrawlokStaminaMax);

    /// <summary>Every frame: the stamina comes back and a tired creature pants.</summary>
    private void TickCreatureStamina()
    {
        ExceedStaminaByTime(Clock.DeltaTime * StaminaPerSecond);
        if (breathSource is null || !IsCreatureMode) return;
        bool tired = grawlokStamina < TiredStaminaBelow && !isDead && gameStatus == GameStatus.Started
            && Host.Preferences.GetInt("PlayerSound") == 1;
        if (tired && !breathSource.IsPlaying)
        {
            breathSource.Clip = tiredBreathSound;
            breathSource.Loop = true;
            breathSource.Play();
        }
        else if (!tired && breathSource.IsPlaying) breathSource.Stop();
    }

    // ---- swings and the haul (the HUD's creature buttons and their keys) ----

    public void OnAttackLeft() => Attack("isAttackLeft", SideSwingCost);

    public void OnAttackRight() => Attack("isAttackRight", SideSwingCost);

    public void OnAttackBoth() => Attack("isAttackBoth", BothSwingCost);

    private void Attack(string side, float cost)
    {
        if (!CanUseClaws || grawlokStamina < AttackStaminaNeeded) return;
        grawlokPlayer?.SetTrigger("isAttack");
        grawlokPlayer?.SetTrigger(side);
        staminaReduce(cost);
        PlaySound(cost >= BothSwingCost ? roarSound : clawSwingSound);
    }

    /// <summary>True when the haul started: the HUD darkens the screen only for one that did.</summary>
    public bool OnHaulPress()
    {
        if (!CanUseClaws || grawlokStamina < AttackStaminaNeeded) return false;
        grawlokPlayer?.SetBool("isHaul", true);
        if (FPSEnvInteraction.envInteraction is { } env) env.isHauling = true;
        staminaReduce(HaulCost);
        PlaySound(roarSound);
        return true;
    }

    /// <summary>The haul is over: the arms may haul again.</summary>
    public void EndHaul() => grawlokPlayer?.SetBool("isHaul", false);

    /// <summary>The keys of the creature: the mouse buttons swing the left and right claw, reload both, place hauls.</summary>
    private void TickClawKeys()
    {
        if (!CanUseClaws || Clock.TimeScale <= 0f) return;
        if (Input.GetButtonDown(VirtualInput.Fire)) OnAttackLeft();
        if (Input.GetButtonDown(VirtualInput.Zoom)) OnAttackRight();
        if (Input.GetButtonDown(VirtualInput.Reload)) OnAttackBoth();
        if (Input.GetButtonDown(VirtualInput.Place)) UIController.uicontroller?.OnPressHaul();
    }

    // ---- smell ----

    public void EnableSmelling()
    {
        if (grawlokStamina < SmellStaminaBelow && smellingParticles is { IsEmitting: false } p) p.Play();
    }

    public void DisableSmelling()
    {
        if (grawlokStamina > SmellStaminaBelow) smellingParticles?.Stop();
    }

    // ---- movement ----

    public void MoveGrawlokPlayer()
    {
        isMoving = true;
        grawlokPlayer?.SetFloat("RunSpeed", 1f);
    }

    public void StopMoveGrawlok()
    {
        isMoving = false;
        grawlokPlayer?.SetFloat("RunSpeed", 0f);
        // Running needs moving, as in the human mode.
        if (isRunning) EndRun();
    }

    // ---- health ----

    /// <summary>A hunter's shot: the current health goes down (the maximum stays), and at none left the creature
    /// dies as the player does: the revival offer first, then the lost hunt.</summary>
    public void reducePlayerHealth(float damage)
    {
        if (isDead || gameStatus != GameStatus.Started || !(damage > 0f)) return;
        lastHarm = DeathCause.Hunter;
        var ui = UIController.uicontroller;
        int n = Math.Max(0, GetPlayerHealth() - (int)MathF.Ceiling(damage));
        ui?.ShowPlayerHitEffect();
        ui?.UpdatePlayerHitEffect(Host.Preferences.GetInt("Allergy") != 0 ? 1f : 0f, 0f, 0f, 0.5f);
        SetPlayerHealth(n);
        if (n > 0)
        {
            if (n < 20) ui?.ShowPlayerLowHealth();
            PlaySound(playerHitSound);
            StartRoutine(ClearHitTint());
        }
        else HealthRanOut();
    }

    private static IEnumerator<Grawlok.Host.Time.Wait?> ClearHitTint()
    {
        yield return Grawlok.Host.Time.Wait.Seconds(0.1f);
        UIController.uicontroller?.UpdatePlayerHitEffect(1f, 1f, 1f, 0.007843138f);
    }

    /// <summary>One second after the player first becomes active, in the creature mode: the hunters' shared
    /// state starts afresh here (their blows count from the first).</summary>
    public void initilize()
    {
        if (!IsCreatureMode) return;
        // Whatever an earlier engagement left, each hunter starts this one afresh.
        foreach (var hunter in HumanEnemy.Hunters()) hunter.ResetEngagement();
        Log.Line("Creature ready");
    }
}
