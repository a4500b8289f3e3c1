/*
 * Drives the crowd in numbered steps: first activation starts step 1, and LevelHandle starts
 * whichever step it is given. Each step runs as a routine over the walkers found under crowd at
 * that moment, and the crowdPathFollower components then do the moving themselves. Outside the
 * hunt scene a step changes nothing.
 */
using Grawlok.Content;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

/// <summary>The crowd of the single-player hunt: it walks its path, breaks into a run and can be left dead.</summary>
public sealed class chapterHandeller : Component
{
    public static chapterHandeller? handeller => Instance<chapterHandeller>();

    /// <summary>Each child carries a <see cref="crowdPathFollower"/>.</summary>
    public SceneObject? crowd;
    public SceneObject? DeadBodies;
    public int totalEnemy;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenFirstActive()
    {
        DeadBodies?.SetActive(false);
        StartRoutine(HandleLevel(1), nameof(HandleLevel));
    }

    protected override void WhenDestroyed()
    {
    }

    public void LevelHandle(int val) => StartRoutine(HandleLevel(val), nameof(HandleLevel));

    private IEnumerator<Wait?> HandleLevel(int val)
    {
        yield return Wait.Seconds(0);
        if (Host.ActiveSceneIndex != GameContent.HuntScene) yield break;
        switch (val)
        {
            case -1:
                totalEnemy -= 1;
                break;
            case 1:
                foreach (var walker in Walkers()) walker.StartMovement();
                yield return Wait.Seconds(1.5f);
                // The list is built afresh after the wait, so it reflects the crowd's children as
                // they are now.
                foreach (var walker in Walkers()) walker.StartRun();
                break;
            case 2:
                // StartRun leaves canMove alone, so a run that comes due after this does not set
                // the walkers going again.
                foreach (var walker in Walkers()) walker.canMove = false;
                DeadBodies?.SetActive(true);
                break;
        }
    }

    private List<crowdPathFollower> Walkers()
    {
        var list = new List<crowdPathFollower>();
        if (crowd is null) return list;
        foreach (var child in crowd.Transform.Children)
            if (child.Object.GetComponent<crowdPathFollower>() is { } walker) list.Add(walker);
        return list;
    }
}
