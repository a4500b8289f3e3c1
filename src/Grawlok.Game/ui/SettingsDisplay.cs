using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>How both settings screens show a stored choice: an on/off pair of state objects, and the control side
/// (the chosen side's button enlarged, the offer to switch shown on the other).</summary>
public static class SettingsDisplay
{
    public static void Pair(SceneObject? on, SceneObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    /// <param name="offerLeft">shown while right-handed: the switch to the left</param>
    public static void ControlSide(ScreenButton? right, ScreenButton? left, SceneObject? offerLeft, SceneObject? offerRight, int val)
    {
        if (right is not null) right.Transform.LocalScale = Vector3.One;
        if (left is not null) left.Transform.LocalScale = Vector3.One;
        bool isRight = val == 1;
        Pair(offerLeft, offerRight, isRight);
        var chosen = isRight ? right : left;
        if (chosen is not null) chosen.Transform.LocalScale = new Vector3(1.3f);
    }
}
