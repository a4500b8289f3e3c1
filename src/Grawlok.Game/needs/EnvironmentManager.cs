using Grawlok.Host.Scene;

/// <summary>The day, night and weather cycle. Only the night flag the hunt controller reads exists so far.</summary>
public sealed class EnvironmentManager : Component
{
    public static EnvironmentManager? envmanager;

    public bool isNightTime;

    protected override void AtCreation() => envmanager = this;

    protected override void WhenDestroyed()
    {
        if (envmanager == this) envmanager = null;
    }
}
