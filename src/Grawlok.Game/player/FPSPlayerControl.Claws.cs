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

    public void EnableSmelling() => isSmelling = grawlokStamina < SmellStaminaBelow;

    public void DisableSmelling() => isSmelling = false;
}
