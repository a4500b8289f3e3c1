namespace Grawlok.Content;

/// <summary>
/// Full values of the four needs, in seconds of hunt time. Hunger and thirst run out within a normal 20 to 40 minute
/// hunt, so eating and drinking are part of every hunt; sleep and warmth last long enough that one tent and one fire
/// per hunt keep them up.
/// </summary>
public static class NeedBalance
{
    public const float Hunger = 14 * 60f;
    public const float Thirst = 13 * 60f;
    public const float Sleep = 30 * 60f;
    public const float Warmth = 20 * 60f;

    public static void Apply(HealthManager needs)
    {
        needs.hungerHealthFix = Hunger;
        needs.thirstHealthFix = Thirst;
        needs.sleepHealthFix = Sleep;
        needs.tempHealthFix = Warmth;
    }
}
