using Grawlok.Host.Time;

namespace Grawlok;

// Hits from weapons and traps, the stagger and the flight they cause, death, the kill reward with its double-up
// offer, and the creature's record in the resume file.
public sealed partial class Beast
{
    public const float DeathRewardDelay = 1.5f;

    /// <summary>A hit of <paramref name="val"/> damage (a shot, or 3 from a trap).</summary>
    public void OnEnemyHit(int val, bool masterClientOnly)
    {
        if (isDead) return;
        float h = currentHealth - val;
        if (IsSinglePlayer)
        {
            currentHealth = h < 1f ? 0f : h;
            UpdateEnemyBehaviour();
            UpdateHealthBar();
        }
        else if (h <= 0f)
        {
            deathRewardRoutine = StartRoutine(OnEnemyDeath(DeathRewardDelay), nameof(OnEnemyDeath));
        }
    }

    public void UpdateEnemyBehaviour()
    {
        if (isFollowPlayer)
        {
            if (hitCounter < 0) hitCounter = Random.IntInclusive(3, 5);
            hitCounter--;
        }
        // A swing the hit cuts short never reaches the event that closes its volume.
        DisableAttackCollider();
        if (currentHealth < 1f)
        {
            Die();
            return;
        }
        Play(hitSound);
        ChangeEnemyAI(false, 0f);
        Trigger("isHit");
        if (hitCounter <= 0) OnRunAwayMonster();
        StartRoutine(WaitAfterHit(1f), nameof(WaitAfterHit));
    }

    private void Die()
    {
        Trigger("isDead");
        StopAllRoutines();
        ChangeEnemyAI(false, 0f);
        isDead = true;
        isInAttack = false;
        Play(deathSound);
        MarkBodyDead();
        Log.Line(Name + " died");
        TrailRecorder.Note(Host, TrailEventKind.Kill, Transform.Position);
        GameController.controller?.DecreaseEnemyCount();
        LogEvent("GW_DD", "GW_Dead", 1);
        GameController.controller?.CheckDeathZone("GW_D_", Body.Position);
        StartRoutine(OnEnemyDeath(DeathRewardDelay), nameof(OnEnemyDeath));
    }

    /// <summary>The body no longer counts as the creature for shots and the map.</summary>
    private void MarkBodyDead()
    {
        Body.Object.Tag = "Respawn";
        enemyIndicator?.SetActive(false);
    }

    public IEnumerator<Wait?> WaitAfterHit(float runspeed)
    {
        if (!IsSinglePlayer) yield break;
        yield return Wait.Seconds(0.2f);
        if (isDead) yield break;
        if (!isInAttackWait) ChangeEnemyAI(true, runspeed);
        else if (isAttacking) ChangeEnemyAI(true, 0.5f);
    }

    /// <summary>The first hit of an engagement by the player's weapon <paramref name="weapon"/> (an item id).</summary>
    public void OnPlayerFirstHit(int weapon)
    {
        if (playerInteractionEvntFired) return;
        playerInteractionEvntFired = true;
        playerIntrctionEvntCount++;
        LogEvent("GW_HT_C" + playerIntrctionEvntCount + "_Wpn_" + weapon, "def", 1);
    }

    // ---- reward ----

    public IEnumerator<Wait?> OnEnemyDeath(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ApplyReward();
        var rewards = new VideoAdRewards { coinsRewarded = rewardCoins, gemsRewarded = rewardGems };
        LogEvent("GW_Rew", "def", 1);
        UIController.uicontroller?.OnDisplayRewardVideoPanel(rewards, OnSuccessVideoReward, OnPressVideoReward, null, OnSkipVideoReward);
    }

    public void ApplyReward()
    {
        if (PlayerManager.player is not { } wallet) return;
        wallet.UpdateCoins(rewardCoins);
        wallet.UpdateGems(rewardGems);
    }

    public void OnSuccessVideoReward() => ApplyReward();

    /// <summary>The watch button: asks the advertising layer for the video and reports its outcome to the panel.</summary>
    public void OnPressVideoReward()
    {
        LogEvent("GW_Pres_Rew", "def", 1);
        UIController.uicontroller?.RequestRewardedVideo(Content.FlowTexts.RewardDoubled);
    }

    public void OnSkipVideoReward() => LogEvent("GW_Skp_Rew", "def", 1);

    // ---- resume file ----

    public void SaveProgress()
    {
        ProgressManager.Live(Host)?.SaveEnemyData(new AnimalData
        {
            position = Body.Position,
            angle = Body.LocalEulerAngles,
            health = currentHealth,
        });
    }

    public void LoadProgress(GameData gameData)
    {
        if (gameData.enemiesData is not { Count: > 0 } records) return;
        if (records[0] is not { } record)
        {
            // A gap left for an entry the file could not give: this one keeps its fresh state.
            ProgressManager.Live(Host)?.RemoveEnemyData();
            return;
        }
        Body.Position = record.position;
        Body.LocalEulerAngles = record.angle;
        currentHealth = record.health;
        UpdateHealthBar();
        ProgressManager.Live(Host)?.RemoveEnemyData();
        if (currentHealth >= 1f) return;
        isDead = true;
        // It died in the saved hunt: it lies where it fell, without falling again.
        if (Animator is { } animator) animator.Play("Dead", animator.GetState("Dead")?.Length ?? 0f);
        isInAttack = false;
        MarkBodyDead();
        GameController.controller?.DecreaseEnemyCount();
    }
}
