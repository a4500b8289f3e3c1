using Grawlok.Host.Scene;
using Grawlok.Host.Time;

namespace Grawlok;

/// <summary>A group of collectables with a marker as the last child: the marker goes once every collectable is
/// taken.</summary>
public sealed class CollectableIndicatorManager : Component
{
    public int totalChild;
    public bool isFinished;

    protected override void WhenFirstActive()
    {
        totalChild = Transform.ChildCount - 1;
        StartRoutine(Check(), nameof(Check));
    }

    private IEnumerator<Wait?> Check()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            int last = Transform.ChildCount - 1;
            for (int i = 0; i < last; i++)
                if (!Transform.GetChild(i).Object.ActiveSelf) totalChild -= 1;
            if (totalChild <= 0)
            {
                if (last >= 0) Transform.GetChild(last).Object.SetActive(false);
                yield break;
            }
            totalChild = Transform.ChildCount - 1;
        }
    }
}
