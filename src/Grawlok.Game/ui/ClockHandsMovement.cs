using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The clock face of the sleeping, crafting and building panels: the small hand turns 45° a frame, the big
/// one 30° a turn of the small one, and after twelve the panel's continue button shows. Counted in frames, so it runs
/// while the hunt is frozen.</summary>
public sealed class ClockHandsMovement : Component
{
    public SceneObject? smallHand;
    public SceneObject? bigHand;
    public bool isMoving;
    public SceneObject? buttonCraft;
    public ScreenImage? clockFiller;
    public int valueSmall;
    public int valueBig;
    public float clockFill;

    protected override void FrameTick()
    {
        if (!isMoving) return;
        valueSmall += 45;
        Turn(smallHand, valueSmall);
        if (valueSmall >= 360)
        {
            valueBig += 30;
            clockFill += 0.086f;
            if (clockFiller is not null) clockFiller.fillAmount = Math.Min(1f, clockFill);
            Turn(bigHand, valueBig);
            valueSmall = 0;
        }
        if (valueBig > 354)
        {
            isMoving = false;
            buttonCraft?.SetActive(true);
        }
    }

    public void ResetClock()
    {
        valueSmall = valueBig = 0;
        clockFill = 0f;
        if (clockFiller is not null) clockFiller.fillAmount = 0f;
        Turn(smallHand, 0);
        Turn(bigHand, 0);
        buttonCraft?.SetActive(false);
    }

    private static void Turn(SceneObject? hand, int degrees)
    {
        if (hand is not null) hand.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -degrees);
    }
}
