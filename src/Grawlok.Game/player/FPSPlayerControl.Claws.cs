using Grawlok.Host.Scene;

// The creature-mode player's claw volumes, opened and closed by its attack animations.
public sealed partial class FPSPlayerControl
{
    public SceneObject? attackColliderRight;
    public SceneObject? attackColliderLeft;
    public SceneObject? attackColliderBoth;

    public void EnableAttackColliderRight() => attackColliderRight?.SetActive(true);
    public void DisableAttackColliderRight() => attackColliderRight?.SetActive(false);
    public void EnableAttackColliderLeft() => attackColliderLeft?.SetActive(true);
    public void DisableAttackColliderLeft() => attackColliderLeft?.SetActive(false);
    public void EnableAttackColliderBoth() => attackColliderBoth?.SetActive(true);
    public void DisableAttackColliderBoth() => attackColliderBoth?.SetActive(false);
}
