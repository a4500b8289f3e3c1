using Grawlok.Host.Time;

namespace Grawlok;

// The remote-call targets and network hooks left from a multiplayer design. No transport delivers them in this game:
// they act locally, and calls that arrive before the creature is ready wait in a queue.
public sealed partial class Beast
{
    private bool Queue(string name, object? value)
    {
        if (isObjectInitialized) return false;
        bufferedRPCs.Add(new BufferedRPC(name, value));
        return true;
    }

    public void DamageEnemyHealth(int damage)
    {
        if (Queue(nameof(DamageEnemyHealth), damage)) return;
        StartRoutine(DamageToEnemy(damage), nameof(DamageToEnemy));
    }

    public IEnumerator<Wait?> DamageToEnemy(int damage)
    {
        yield return Wait.Frame;
        currentHealth -= damage;
        if (currentHealth < 1f)
        {
            isDead = true;
            Trigger("isDead");
            isInAttack = false;
            Play(deathSound);
            MarkBodyDead();
            LogEvent("GW_DD", "GW_Dead", 1);
            GameController.controller?.CheckDeathZone("GW_D_", Body.Position);
        }
        else
        {
            Play(hitSound);
        }
        UpdateHealthBar();
    }

    public void SyncEnemyHealth(float beastHealth)
    {
        if (Queue(nameof(SyncEnemyHealth), beastHealth)) return;
        currentHealth = beastHealth;
        UpdateHealthBar();
    }

    public void OnBeastDeath(int remainingBeasts)
    {
        if (Queue(nameof(OnBeastDeath), remainingBeasts)) return;
        if (GameController.controller is { } gc)
        {
            gc.totalEnemies = remainingBeasts;
            if (remainingBeasts <= 0) gc.OnGameEnd(true);
        }
        if (isDead) return;
        currentHealth = 0f;
        UpdateHealthBar();
        isDead = true;
        Trigger("isDead");
        isInAttack = false;
        MarkBodyDead();
    }

    public void DisableIndicator()
    {
        if (Queue(nameof(DisableIndicator), null)) return;
        enemyIndicator?.SetActive(false);
    }

    public void PlayAnimation(string triggerName)
    {
        if (Queue(nameof(PlayAnimation), triggerName)) return;
        Trigger("isAttack");
        Trigger(triggerName);
    }

    public void OnPlayerDeath() => Queue(nameof(OnPlayerDeath), null);

    public void EnableIndicator() => Queue(nameof(EnableIndicator), null);

    public void OnHitTrackBullet(string enable) => Queue(nameof(OnHitTrackBullet), enable);

    /// <summary>Replays the calls queued before the creature was ready, one a frame, in their order.</summary>
    public IEnumerator<Wait?> FireBufferedRPCs()
    {
        Log.Line("Firing All Buffered Events");
        var calls = bufferedRPCs.ToList();
        foreach (var call in calls)
        {
            yield return Wait.Frame;
            switch (call.rPCName)
            {
                case nameof(DamageEnemyHealth) when call.rPCValue is int damage: DamageEnemyHealth(damage); break;
                case nameof(OnPlayerDeath): OnPlayerDeath(); break;
                case nameof(OnBeastDeath) when call.rPCValue is int remaining: OnBeastDeath(remaining); break;
                case nameof(DisableIndicator): DisableIndicator(); break;
                case nameof(SyncEnemyHealth) when call.rPCValue is float health: SyncEnemyHealth(health); break;
                case nameof(PlayAnimation) when call.rPCValue is string trigger: PlayAnimation(trigger); break;
            }
        }
        bufferedRPCs.Clear();
    }

    /// <summary>Network hook: only the master client acts, and nothing in this game makes this one the master.</summary>
    public void OnChangeMasterClient()
    {
        if (!isMasterClient) return;
        isMasterClient = false;
        gameStatus = GameStatus.Waiting;
        if (navAgent is not null) navAgent.Enabled = false;
        UnsubscribeFromHunt();
        StopAllRoutines();
    }

    /// <summary>Network hook: only the master client acts, and nothing in this game makes this one the master.</summary>
    public void OnDisconnection()
    {
        if (!isMasterClient) return;
        UnsubscribeFromHunt();
    }
}
