using Grawlok;
using Grawlok.Host.Scene;

// The creature-mode player's claw volumes, opened and closed by its attack animations, and its stamina and sense of
// smell.
public sealed partial class FPSPlayerControl
{
    public const float GrawlokStaminaMax = 100f;
    /// <summary>Below this the creature smells food.</summary>
    public const float SmellStaminaBelow = 80f;

    public SceneObject? attackColliderRight;
    public SceneObject? attackColliderLeft;
    public SceneObject? attackColliderBoth;
    public float grawlokStamina = GrawlokStaminaMax;
    public bool isSmelling;

    public void EnableAttackColliderRight() => attackColliderRight?.SetActive(true);
    public void DisableAttackColliderRight() => attackColliderRight?.SetActive(false);
    public void EnableAttackColliderLeft() => attackColliderLeft?.SetActive(true);
    public void DisableAttackColliderLeft() => attackColliderLeft?.SetActive(false);
    public void EnableAttackColliderBoth() => attackColliderBoth?.SetActive(true);
    public void DisableAttackColliderBoth() => attackColliderBoth?.SetActive(false);

    /// <summary>Food for the creature: stamina up to the full 100, only while below it.</summary>
    public void staminaGain(float amount)
    {
        if (grawlokStamina >= GrawlokStaminaMax) return;
        grawlokStamina = Math.Min(GrawlokStaminaMax, grawlokStamina + amount);
        UIController.uicontroller?.SetGrawlokStamina(grawlokStamina / GrawlokStaminaMax);
    }

    // ---- attacks and the haul (the HUD's creature buttons); each needs 10 stamina ----

    public const float AttackStaminaNeeded = 10f;

    public void OnAttackLeft() => Attack("isAttackLeft", 20f);

    public void OnAttackRight() => Attack("isAttackRight", 20f);

    public void OnAttackBoth() => Attack("isAttackBoth", 30f);

    private void Attack(string side, float cost)
    {
        if (grawlokStamina < AttackStaminaNeeded) return;
        tpsAnimator?.SetTrigger("isAttack");
        tpsAnimator?.SetTrigger(side);
        staminaReduce(cost);
    }

    public void OnHaulPress()
    {
        if (grawlokStamina < AttackStaminaNeeded) return;
        tpsAnimator?.SetBool("isHaul", true);
        if (FPSEnvInteraction.envInteraction is { } env) env.isHauling = true;
        staminaReduce(15f);
    }

    public void staminaReduce(float amount)
    {
        if (grawlokStamina <= 0f) return;
        grawlokStamina = Math.Max(0f, grawlokStamina - amount);
        UIController.uicontroller?.SetGrawlokStamina(grawlokStamina / GrawlokStaminaMax);
    }

    public void EnableSmelling() => isSmelling = grawlokStamina < SmellStaminaBelow;

    public void DisableSmelling() => isSmelling = false;
}
