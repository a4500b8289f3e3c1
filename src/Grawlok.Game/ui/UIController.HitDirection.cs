using System.Numerics;

namespace Grawlok;

// The sign of where a blow on the player came from.
public sealed partial class UIController
{
    public HitDirectionMarks? hitDirection;

    /// <summary>A blow on the local player struck from <paramref name="from"/>.</summary>
    public void ShowHitFrom(Vector3 from) => hitDirection?.Show(from);
}
