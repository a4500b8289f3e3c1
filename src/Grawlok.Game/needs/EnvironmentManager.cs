using Grawlok.Host.Scene;

/// <summary>The day, night and weather cycle. Only the night flag the hunt controller reads exists so far.</summary>
public sealed class EnvironmentManager : Component
{
    public static EnvironmentManager? envmanager => Instance<EnvironmentManager>();

    public bool isNightTime;

    protected override void AtCreation() => Host.Instances.Set(this);

    protected override void WhenDestroyed()
    {
    }
}
