// The hand-held side of the player: so far only whether the burning torch is in hand, which the animals fear.
public sealed partial class FPSPlayerControl
{
    /// <summary>The burning torch is in hand.</summary>
    public bool isHoldingfire;
}
