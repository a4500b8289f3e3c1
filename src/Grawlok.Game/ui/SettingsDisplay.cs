using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>How both settings screens show a stored choice: an on/off pair of state objects, and the control side
/// (the chosen side's button enlarged and filled gold, the offer to switch shown on the other).</summary>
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
        bool isRight = val == 1;
        ShowChosen(right, isRight);
        ShowChosen(left, !isRight);
        Pair(offerLeft, offerRight, isRight);
    }

    /// <summary>The fill of the control side in use: a deep gold that the white label stays readable on.</summary>
    public static readonly Vector4 ChosenFill = new(0.72f, 0.50f, 0.10f, 1f);

    private static void ShowChosen(ScreenButton? button, bool chosen)
    {
        if (button is null) return;
        button.Transform.LocalScale = chosen ? new Vector3(1.3f) : Vector3.One;
        if (button.GetComponent<UiPanel>() is { } fill) fill.Color = chosen ? ChosenFill : Grawlok.Content.ScreenParts.Theme.Button;
    }
}
