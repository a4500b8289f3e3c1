/*
 * Builds the hidden debrief panel: a square map with eight kinds of marker, beside a column of
 * figures, legend, time slider and Back button. Build makes the widgets first, then a DebriefView
 * on the picture that receives them, and last ties the slider to the view's DrawUpTo. The
 * controller gets the panel through hud.debriefPanel. Both result screens are looked up under
 * hud.gameOverPanel, so that must be set before Build runs; a result screen that is not found gets
 * no Debrief button and logs nothing.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The debrief's screen over the game-over screen, and its button there.</summary>
public static class DebriefLayout
{
    /// <summary>
    /// Serves as both width and height, and PreserveAspect is off, so the map fills this square
    /// whatever the proportions of its image.
    /// </summary>
    public const float MapSide = 860f;

    public static readonly Vector4 PlayerGreen = new(0.35f, 1f, 0.45f, 1f);
    /// <summary>
    /// Shared by the creature's dot and the kill icon. The legend names the marker colours in
    /// words, so a changed colour needs its text changed too.
    /// </summary>
    public static readonly Vector4 CreatureRed = new(1f, 0.3f, 0.22f, 1f);
    private static readonly Vector4 Backdrop = new(0.03f, 0.05f, 0.04f, 1f);

    public static DebriefView Build(GameHost host, UIController hud)
    {
        ForestMapPicture.Register();
        var canvas = hud.Object;
        var panel = KeepMarkersOff(Panel(canvas, "DebriefPanel", active: false));
        UiBuild.Image(panel, "Backdrop", r => r.Stretch(), null, Backdrop).HitTest = true;
        Text(panel, "Title", "Debrief", At(0.5f, 1, 0, -14, 600, 70), 50);
        var picture = UiBuild.Image(panel, "Picture", At(0, 0.5f, 60, 10, MapSide, MapSide), null, Vector4.One);
        picture.PreserveAspect = false;
        UiImage Marker(string name, float side, Vector4 colour, string? icon = null)
        {
            // Each kind gets a layer of its own, named in the plural ("HitMarker" sits in
            // "HitMarkers"). The layer stays active while the marker inside starts hidden.
            var layer = Panel(picture.Object, name + "s");
            var m = UiBuild.Image(layer, name, r => r.SizeDelta = new Vector2(side, side), icon, colour);
            if (icon is null) m.CornerRadius = side / 2f;
            m.Object.SetActive(false);
            return m;
        }
        var player = Marker("PlayerDot", 7, PlayerGreen);
        var creature = Marker("CreatureDot", 10, CreatureRed);
        var placed = Marker("PlacedMarker", 16, new Vector4(0.55f, 0.85f, 1f, 1f), "place");
        var miss = Marker("MissMarker", 8, new Vector4(1f, 1f, 1f, 0.75f));
        var hurt = Marker("HurtMarker", 14, new Vector4(1f, 0.55f, 0.1f, 1f));
        var hit = Marker("HitMarker", 12, new Vector4(1f, 0.86f, 0.25f, 1f));
        var kill = Marker("KillMarker", 34, CreatureRed, "attack");
        var end = Marker("EndMarker", 22, PlayerGreen);

        var figures = Text(panel, "Figures", "", At(1, 0.5f, -60, 170, 820, 400), 40, TextAlign.Left);
        // With the pivot on the right edge, the -60 offset is a right margin: the 820 wide text
        // runs from 880 to 60 units left of the panel's edge.
        figures.Object.GetComponent<LayoutRect>()!.Pivot = new Vector2(1, 0.5f);
        OnPlate(Text(panel, "Legend", "Green: your path. Red: the Grawloks'. Yellow: hits, white: misses, orange: hits taken, red claws: kills, blue: items put down.",
            At(1, 0.5f, -60, -150, 820, 140), 28, TextAlign.Left)).Object.GetComponent<LayoutRect>()!.Pivot = new Vector2(1, 0.5f);
        var timeline = UiBuild.Slider(panel, "Timeline", At(1, 0, -60, 150, 820, 50), 0f, 1f, false, 1f);
        timeline.Object.GetComponent<LayoutRect>()!.Pivot = new Vector2(1, 0);
        var time = Text(panel, "TimelineTime", "", At(1, 0, -60, 210, 820, 50), 32, TextAlign.Left);
        time.Object.GetComponent<LayoutRect>()!.Pivot = new Vector2(1, 0);
        Button(panel, "CloseDebriefButton", "Back", hud.CloseDebrief, At(1, 0, -60, 30, 300, 90), "arrow_left")
            .Object.GetComponent<LayoutRect>()!.Pivot = new Vector2(1, 0);
        // The eight markers are paired by position in the tuple below and share one type, so a
        // swapped pair would still compile.
        var view = picture.Object.AddComponent<DebriefView>(v =>
        {
            v.span = ForestMapPicture.Span;
            v.pictureName = ForestMapPicture.Name;
            v.picture = picture;
            (v.playerDot, v.creatureDot, v.missMarker, v.hitMarker, v.killMarker, v.hurtMarker, v.placedMarker, v.endMarker) =
                (player, creature, miss, hit, kill, hurt, placed, end);
            v.timeline = timeline;
            v.figures = figures;
            v.timeText = time;
        });
        timeline.OnValueChanged.AddListener(view.DrawUpTo);
        panel.AddComponent<KeyboardNavigation>(k => k.root = panel);
        hud.debriefPanel = panel;

        // On both results, over their buttons.
        foreach (var result in new[] { "LevelComplete", "LevelFail" })
            if (hud.gameOverPanel?.FindChild(result) is { } screen)
                Button(screen, "DebriefButton", "Debrief", hud.OnDebriefButton, r => r.Place(new Vector2(0.5f), new Vector2(0, -300), new Vector2(360, 100)), "map");
        return view;
    }
}
