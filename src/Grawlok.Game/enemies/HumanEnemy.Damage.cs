using Grawlok.Host.Time;

namespace Grawlok;

// Hits from the creature's claws and from traps, the stagger and the flight they cause, death, and the kill reward.
public sealed partial class HumanEnemy
{
    public const float DeathRewardDelay = 1.5f;

    public bool CanBeHit => !isDead && gameStatus != GameStatus.Ended;

    /// <summary>Claws, traps or a debug key: every kind is a hit of its damage (whole points).</summary>
    public void TakeHit(in Hit hit) => OnEnemyHit((int)hit.Damage, hit.Kind == HitKind.Trap);

    /// <summary>A hit of <paramref name="val"/> damage.</summary>
    public void OnEnemyHit(int val, bool masterClientOnly)
    {
        // After the end nobody is hurt any more: the count is settled.
        if (!CanBeHit) return;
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
        if (currentHealth < 1f)
        {
            Die();
            return;
        }
        ChangeEnemyAI(false, 1);
        Trigger("isHit");
        if (hitCounter <= 0 && !isDead) OnRunAwayHumanEnemy();
        StartRoutine(WaitAfterHit(1), nameof(WaitAfterHit));
    }

    private void Die()
    {
        Trigger("isDead");
        StopAllRoutines();
        ChangeEnemyAI(false, 1);
        isDead = true;
        isInAttack = false;
        Body.Object.Tag = "Respawn";
        enemyIndicator?.SetActive(false);
        flashlight?.SetActive(false);
        Log.Line(Name + " died");
        GameController.controller?.DecreaseEnemyCount();
        LogEvent("GW_DD", "GW_Dead", 1);
        StartRoutine(OnEnemyDeath(DeathRewardDelay), nameof(OnEnemyDeath));
    }

    public IEnumerator<Wait?> WaitAfterHit(int runspeed)
    {
        if (!IsSinglePlayer) yield break;
        yield return Wait.Seconds(0.2f);
        if (!IsActing) yield break;
        if (!isInAttackWait) ChangeEnemyAI(true, runspeed);
        else if (isAttacking) ChangeEnemyAI(true, 1);
    }

    // ---- reward ----

    public IEnumerator<Wait?> OnEnemyDeath(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        ApplyReward();
        LogEvent("GW_Rew", "def", 1);
        UIController.uicontroller?.ShowInstruction(Content.HunterBalance.RewardLine(rewardCoins, rewardGems), 3f);
    }

    public void ApplyReward()
    {
        if (PlayerManager.player is not { } wallet) return;
        wallet.UpdateCoins(rewardCoins);
        wallet.UpdateGems(rewardGems);
    }
}
