using Grawlok;

// A hunter's shot on the creature player: the current health drops as from any blow, and at none left the creature
// falls as the player does (the revival offer first).
public sealed partial class FPSPlayerControl
{
    public void reducePlayerHealth(float damage) => OnGetHit((int)MathF.Ceiling(damage), DeathCause.Unknown);
}
