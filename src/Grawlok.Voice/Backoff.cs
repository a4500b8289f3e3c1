namespace Grawlok.Voice;

/// <summary>How long a call waits before its next try at a lost room server: doubling from a quarter second to
/// five seconds, each wait spread by a fifth either way so that a roomful of peers does not come back at once.</summary>
internal static class Backoff
{
    public const double FirstSeconds = 0.25;
    public const double MaxSeconds = 5;

    /// <param name="attempt">0 for the first retry.</param>
    /// <param name="spread">A random number from 0 to 1.</param>
    public static double Seconds(int attempt, double spread)
    {
        double wait = Math.Min(MaxSeconds, FirstSeconds * Math.Pow(2, Math.Clamp(attempt, 0, 30)));
        return wait * (0.8 + 0.4 * Math.Clamp(spread, 0, 1));
    }
}
