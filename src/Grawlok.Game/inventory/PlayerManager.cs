using Grawlok;
using Grawlok.Host.Scene;

/// <summary>Holds the player record across scenes. Only the record itself is here so far.</summary>
public sealed class PlayerManager : Component
{
    public static PlayerManager? player => Instance<PlayerManager>();

    public PlayerProperties properties = new();

    protected override void AtCreation()
    {
        if (player is not null && player != this && !player.IsDestroyed)
        {
            Destroy(Object);
            return;
        }
        Host.Instances.Set(this);
        Host.SurviveSceneLoads(Object);
    }

    protected override void WhenDestroyed()
    {
    }
}
