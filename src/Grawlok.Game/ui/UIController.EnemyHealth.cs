using Grawlok.Host.UI;

namespace Grawlok;

// The creatures' health bars: one a creature, hidden until that creature enters the hunt.
public sealed partial class UIController
{
    /// <summary>Fill images of the bars; the parent of each is the bar's container.</summary>
    public List<UiImage> enemyHealth = new();

    public void EnableEnemyHealth(int enemyIndex)
    {
        if (enemyIndex < 0 || enemyIndex >= enemyHealth.Count) return;
        enemyHealth[enemyIndex].Object.Transform.Parent?.Object.SetActive(true);
    }

    /// <summary>Not clamped: a creature healed above full shows a full bar.</summary>
    public void UpdateEnemyHealth(int enemyIndex, float value)
    {
        if (enemyIndex < 0 || enemyIndex >= enemyHealth.Count) return;
        enemyHealth[enemyIndex].FillAmount = value;
    }
}
