using System.Numerics;
using Grawlok.Host.Scene;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The hunt screen's on-screen controls at the bottom right (fire, reload, zoom; the creature's three
/// attacks and its haul), the count of Grawloks left beside the pause button, and the multiplayer player badge
/// (portrait and microphone) with the error panel. Canvas units of a 1920 × 1080 screen, Y up.</summary>
public static class HuntControlsLayout
{
    public static readonly string[] Portraits = ["portrait_cap", "portrait_hood", "portrait_beard"];

    private static readonly Vector4 Glass = new(1f, 1f, 1f, 0.22f);
    private static readonly Vector4 Claw = new(0.72f, 0.16f, 0.12f, 0.75f);

    public sealed record Built(SceneObject TouchButtons, ScreenButton Fire, ScreenButton Reload, ScreenButton Zoom,
        SceneObject Attacks, ScreenButton Haul, ScreenText GrawloksLeft, SceneObject Badge, ScreenImage Portrait,
        SceneObject Mic, SceneObject ErrorPanel, ScreenText ErrorText, SceneObject ErrorLoading, ScreenImage Dark, ScreenImage[] BloodSpots,
        ScreenImage CreatureStamina)
    {
        public void Apply(UIController u, SceneObject weaponPanel)
        {
            u.touchButtons = TouchButtons;
            (u.shootBtn, u.reloadBtn, u.sniperZoomBtn) = (Fire, Reload, Zoom);
            u.attackButtons = Attacks;
            u.haulButton = Haul;
            u.blackImage = Dark;
            u.grawlokStamina = CreatureStamina;
            u.bloodSpots = BloodSpots;
            u.grawloksLeftText = GrawloksLeft;
            u.playerBadge = Badge;
            u.playerPic = Portrait;
            u.profilePics = Portraits;
            u.playerMicBtn = Mic;
            u.micImgs = ["mic", "mic_off"];
            u.multiPlayerErrorPanel = ErrorPanel;
            u.multiplayerErrorPanelText = ErrorText;
            u.multiplayerErrorLoading = ErrorLoading;
            // Every fire picture is the crosshair but the melee slots', which strike.
            u.shootButtonImages = ["fire", "attack", "attack", "fire", "fire", "fire", "fire"];
            u.defaultRightSideBtns = [TouchButtons, weaponPanel];
        }
    }

    /// <param name="gamePlay">the gameplay panel (hidden under the pause menu), for the count</param>
    public static Built Build(SceneObject canvas, SceneObject touch, SceneObject gamePlay, Func<UIController?> hud, bool creatureMode)
    {
        // The creature's stamina, under the vitals where the needs sit in the human mode.
        var staminaPanel = Grawlok.Host.UI.UiBuild.Panel(gamePlay, "CreatureStamina",
            r => r.Place(new Vector2(0, 1), new Vector2(36, -160), new Vector2(520, 66), new Vector2(0, 1)), colour: PlayerHudLayout.Shade).Object;
        KeepMarkersOff(staminaPanel);
        var stamina = PlayerHudLayout.Bar(staminaPanel, "GrawlokStamina", "attack", new Vector4(0.9f, 0.42f, 0.16f, 1f), 0).Object.AddComponent<ScreenImage>();
        staminaPanel.SetActive(creatureMode);

        var buttons = Panel(touch, "TouchButtons", place: r => r.Place(new Vector2(1, 0), new Vector2(-40, 210), new Vector2(560, 520), new Vector2(1, 0)));
        var fire = Round(buttons, "FireButton", "fire", () => hud()?.OnFirePressed(), 1, 0, 0, 0, 190);
        var reload = Round(buttons, "ReloadButton", "reload", () => hud()?.OnReloadPressed(), 1, 0, -220, 0, 130);
        var zoom = Round(buttons, "ZoomButton", "zoom", () => hud()?.OnSniperZoomPressed(), 1, 0, -40, 230, 130);

        var attacks = Panel(buttons, "AttackButtons", active: false);
        Round(attacks, "AttackLeftButton", "attack_left", () => hud()?.OnAttackPressedLeft(), 1, 0, -380, 0, 140, Claw);
        Round(attacks, "AttackButton", "attack", () => hud()?.OnAttackPressed(), 1, 0, -190, 60, 170, Claw);
        Round(attacks, "AttackRightButton", "attack_right", () => hud()?.OnAttackPressedRight(), 1, 0, 0, 0, 140, Claw);
        var haul = Round(buttons, "HaulButton", "haul", () => hud()?.OnPressHaul(), 1, 0, 0, 260, 140, Claw);

        // The creature's haul: the screen darkens, and blood shows when the prey was in view.
        var dark = Image(canvas, "HaulDark", new Vector4(0, 0, 0, 0.78f), null, r => r.Stretch());
        dark.Object.SetActive(false);
        var spots = new[] { Image(canvas, "BloodSpot1", new Vector4(0.55f, 0.02f, 0.02f, 0.8f), "disc", At(0.5f, 0.5f, -260, 120, 420, 380)),
            Image(canvas, "BloodSpot2", new Vector4(0.5f, 0.02f, 0.02f, 0.8f), "disc", At(0.5f, 0.5f, 300, -90, 360, 330)) };
        foreach (var spot in spots) spot.Object.SetActive(false);

        // Left of the pause button: a claw mark and how many are still out there.
        var left = KeepMarkersOff(Panel(gamePlay, "GrawloksLeft", place: At(1, 1, -150, -36, 170, 84)));
        Image(left, "Icon", new Vector4(0.86f, 0.24f, 0.18f, 1f), "attack", At(0, 0.5f, 0, 0, 72, 72));
        var count = Text(left, "Count", "", At(1, 0.5f, 0, 0, 90, 80), 54, Grawlok.Host.UI.TextAlign.Left);

        // Only a multiplayer game shows the badge; the HUD picks the portrait.
        var badge = KeepMarkersOff(Panel(canvas, "PlayerBadge", place: At(1, 1, -340, -30, 170, 96)));
        var portrait = Image(badge, "PlayerPicture", new Vector4(0.95f, 0.9f, 0.8f, 1f), Portraits[0], At(0, 0.5f, 0, 0, 84, 84));
        var mic = Button(badge, "MicButton", "", () => hud()?.OnChangePlayerMicStatus(), At(1, 0.5f, 0, 0, 76, 76)).Object;
        Image(mic, "MicState", Vector4.One, "mic", r => r.Stretch(new Grawlok.Host.UI.UiInsets(10, 10, 10, 10)));
        badge.SetActive(false);

        var error = Frame(canvas, "MultiplayerErrorPanel", new Vector2(900, 360), active: false);
        var errorText = Text(error, "ErrorText", "", At(0.5f, 1, 0, -60, 800, 160), 40);
        var loading = Image(error, "Loading", new Vector4(1, 1, 1, 0.9f), "reload", At(0.5f, 0, 0, 50, 90, 90)).Object;
        loading.AddComponent<PulseInRealTime>();
        return new Built(buttons, fire, reload, zoom, attacks, haul, count, badge, portrait, mic, error, errorText, loading, dark, spots, stamina);
    }

    /// <summary>A round, see-through touch button with a picture as child 0.</summary>
    private static ScreenButton Round(SceneObject parent, string name, string icon, Action onClick, float ax, float ay, float x, float y,
        float size, Vector4? colour = null)
    {
        var button = Button(parent, name, "", onClick, At(ax, ay, x, y, size, size), colour: colour ?? Glass);
        if (button.Object.GetComponent<Grawlok.Host.UI.UiPanel>() is { } back) back.CornerRadius = size / 2f;
        var picture = Image(button.Object, "Picture", new Vector4(1, 1, 1, 0.9f), icon, r => r.Stretch(new Grawlok.Host.UI.UiInsets(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f)));
        picture.Object.Transform.SetSiblingIndex(0);
        return button;
    }
}
