namespace Grawlok;

/// <summary>The player record. Only the vitals mirrored by the player and the needs are here so far.</summary>
[Serializable]
public sealed class PlayerProperties
{
    public float genHealth = 100f;
    public float hungerHealth;
    public float thirstHealth;
    public float sleepHealth;
    public float tempHealth;
}
