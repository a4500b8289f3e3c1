using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>The clock face of the sleeping, crafting and building panels: the small hand turns 45° a frame, the big
/// one 30° a turn of the small one, and after twelve the panel's continue button shows. Counted in frames, so it runs
/// while the hunt is frozen; with <see cref="seconds"/> set the twelve turns take that many real seconds instead, so
/// that a panel can say how long it takes.</summary>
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
    /// <summary>Real seconds for the twelve turns; 0 counts frames.</summary>
    public float seconds;
    private float _elapsed;

    public const int Turns = 12;
    public const float FillPerTurn = 0.086f;

    protected override void FrameTick()
    {
        if (!isMoving) return;
        if (seconds > 0f)
        {
            TickTimed();
            return;
        }
        valueSmall += 45;
        Turn(smallHand, valueSmall);
        if (valueSmall >= 360)
        {
            valueBig += 30;
            clockFill += FillPerTurn;
            if (clockFiller is not null) clockFiller.fillAmount = Math.Min(1f, clockFill);
            Turn(bigHand, valueBig);
            valueSmall = 0;
        }
        if (valueBig > 354) Complete();
    }

    /// <summary>The clock set by real time: whole turns of the big hand, eighths of a turn of the small one.</summary>
    private void TickTimed()
    {
        _elapsed += Clock.UnscaledDeltaTime;
        float turns = Math.Min(Turns, _elapsed / seconds * Turns);
        int whole = (int)turns;
        valueBig = whole * 30;
        valueSmall = (int)((turns - whole) * 8f) * 45;
        clockFill = whole * FillPerTurn;
        if (clockFiller is not null) clockFiller.fillAmount = Math.Min(1f, clockFill);
        Turn(smallHand, valueSmall);
        Turn(bigHand, valueBig);
        if (_elapsed >= seconds) Complete();
    }

    private void Complete()
    {
        isMoving = false;
        buttonCraft?.SetActive(true);
    }

    public void ResetClock()
    {
        valueSmall = valueBig = 0;
        clockFill = 0f;
        _elapsed = 0f;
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
