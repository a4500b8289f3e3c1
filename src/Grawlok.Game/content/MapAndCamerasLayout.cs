/*
 * Builds two full-screen overlays on one canvas, the map and the camera viewer, and adds the
 * buttons that open them to the HUD. Build registers the painted pictures first, then makes each
 * overlay, wires its view component to the widgets and leaves it hidden. The controller passed in
 * must already have its panels and instruction text assigned, because the viewer collects HUD
 * pieces to hide and the new buttons go into the gameplay panel. The map is handed back in the
 * result, while the camera panel is also stored on the controller.
 */
using System.Numerics;
using Grawlok.Content.Forest;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The full map's screen and the hidden-camera viewer over the hunt, and their buttons on the HUD.</summary>
public static class MapAndCamerasLayout
{
    /// <summary>Over the hunt's screen, under the inventory.</summary>
    public const int SortOrder = 30;
    /// <summary>
    /// CamerasHint names the keys 1 to 4 in plain text, so a change here needs the same change
    /// there.
    /// </summary>
    public const int CameraButtons = 4;
    public const float MapSide = 900f;
    public const string NoSignalPicture = "camera-no-signal";

    public const string MapHint = "Click the map to pin a point. M or Esc closes it.";
    public const string CamerasHint = "Drag, or use the left and right keys, to turn the camera. 1 to 4 picks one. C or Esc closes.";

    private static readonly Vector4 Backdrop = new(0.03f, 0.05f, 0.04f, 0.94f);
    private static readonly Vector4 PinGold = new(1f, 0.85f, 0.25f, 1f);

    public sealed record Built(SceneObject Map, FullMapView MapView, OtherCamerasManipulation Viewer);

    public static Built Build(GameHost host, UIController hud)
    {
        // Both pictures are registered before the widgets and views that refer to them by name are
        // created.
        ForestMapPicture.Register();
        ScreenPictures.Register(NoSignalPicture, PaintNoSignal);
        var canvas = Canvas(host, "MapAndCamerasCanvas", SortOrder);
        var (map, view) = BuildMap(canvas, hud);
        var viewer = BuildViewer(canvas, hud);
        HudButtons(hud);
        return new Built(map, view, viewer);
    }

    /// <summary>
    /// Returns the root to show or hide together with the view, which sits on the picture inside it
    /// rather than on the root.
    /// </summary>
    private static (SceneObject, FullMapView) BuildMap(SceneObject canvas, UIController hud)
    {
        var map = KeepMarkersOff(Panel(canvas, "FullMap"));
        // Takes the presses beside the picture, so none reaches the hunt's buttons under it; opaque, as the hunt is
        // not drawn behind it.
        UiBuild.Image(map, "Backdrop", r => r.Stretch(), null, Backdrop with { W = 1f }).HitTest = true;
        Text(map, "Title", "Map", At(0.5f, 1, 0, -14, 600, 70), 50);
        var picture = UiBuild.Image(map, "Picture", At(0.5f, 0.5f, 0, -10, MapSide, MapSide), null, Vector4.One);
        // The picture takes presses itself, since a click on it is what pins a point; the backdrop
        // behind it only catches those that miss.
        picture.HitTest = true;
        // The picture fills its whole square, the same area that the marker layers stretch over.
        picture.PreserveAspect = false;
        var rect = picture.Object.GetComponent<LayoutRect>()!;
        // One layer per kind, so that the copies of a marker stay under the kinds drawn after them.
        UiImage Marker(string name, Vector2 size, Vector4 colour, string? icon = null, bool round = true)
        {
            // The layer has no placement, so it fills the picture and its markers are laid out
            // within the picture's own area.
            var layer = Panel(picture.Object, name + "s");
            var m = UiBuild.Image(layer, name, r => r.SizeDelta = size, icon, colour);
            // Half the width as radius turns a square into a disc: the 24 unit player marker gets
            // 12. Markers with an icon keep its shape, and placed items opt out to stay square,
            // which tells them from loot of the same size.
            if (round && icon is null) m.CornerRadius = size.X / 2f;
            m.Object.SetActive(false);
            return m;
        }
        // The order of these calls is the stacking order: line dots lie lowest and the player's
        // marker is on top, so keep it when adding a kind.
        var line = Marker("LineDot", new Vector2(7, 7), PinGold);
        var placed = Marker("PlacedItem", new Vector2(14, 14), new Vector4(0.55f, 0.85f, 1f, 1f), round: false);
        var loot = Marker("Loot", new Vector2(14, 14), new Vector4(1f, 0.78f, 0.25f, 1f));
        var creature = Marker("Creature", new Vector2(44, 44), new Vector4(1f, 0.35f, 0.25f, 1f), "attack");
        var pin = Marker("Pin", new Vector2(46, 46), PinGold, "pin");
        var heading = Marker("Heading", new Vector2(10, 10), Vector4.One);
        var player = Marker("Player", new Vector2(24, 24), new Vector4(0.35f, 1f, 0.45f, 1f));
        var view = picture.Object.AddComponent<FullMapView>(v =>
        {
            // Span and name come from the same source as the registered picture, so the view and
            // the drawn map describe one area.
            v.span = ForestMapPicture.Span;
            v.pictureName = ForestMapPicture.Name;
            v.picture = rect;
            v.lineDot = line;
            v.placedMarker = placed;
            v.lootMarker = loot;
            v.creatureMarker = creature;
            v.pinMarker = pin;
            v.headingMarker = heading;
            v.playerMarker = player;
        });
        OnPlate(Text(map, "Hint", MapHint, At(0.5f, 0, 0, 18, 900, 54), 28));
        Button(map, "ClearPinButton", "Clear pin", hud.ClearLocation, At(0, 0, 40, 24, 260, 80), "close");
        Button(map, "CloseMapButton", "Close", () => hud.OnMapPressed(false), At(1, 0, -40, 24, 260, 80), "arrow_left");
        map.SetActive(false);
        return (map, view);
    }

    private static OtherCamerasManipulation BuildViewer(SceneObject canvas, UIController hud)
    {
        var panel = KeepMarkersOff(Panel(canvas, "CamerasPanel"));
        // The picture under the status while no camera shows: the screen's static.
        var noSignal = Image(panel, "NoSignal", Vector4.One, NoSignalPicture, r => r.Stretch());
        noSignal.Widget.PreserveAspect = false;
        noSignal.Widget.HitTest = true;
        var feedLabel = OnPlate(Text(panel, "FeedLabel", "", At(0, 1, 40, -36, 360, 60), 34, TextAlign.Left));
        feedLabel.Object.SetActive(false);
        var status = Text(panel, "Status", OtherCamerasManipulation.ConnectingText, At(0.5f, 0.5f, 0, 0, 900, 90), 56);
        OnPlate(status);
        // Declared before the buttons because their handlers capture the variable, not its value.
        // It is filled once the component exists further down; until then a press does nothing.
        OtherCamerasManipulation? viewer = null;
        var buttons = new List<SceneObject>();
        for (int i = 0; i < CameraButtons; i++)
        {
            // A copy for each turn of the loop. The handlers would otherwise share i and all pass
            // 4, its value after the loop.
            int index = i;
            // Centres the row on the panel: four buttons land at -405, -135, 135 and 405, and the
            // 270 step leaves 20 units between buttons 250 wide.
            float x = (i - (CameraButtons - 1) / 2f) * 270f;
            buttons.Add(Button(panel, "CameraButton" + (i + 1), "Camera " + (i + 1), () => viewer?.OnCameraChangeButtonsPressed(index),
                r => r.Place(new Vector2(0.5f, 1), new Vector2(x, -30), new Vector2(250, 84), new Vector2(0.5f, 1)), "cameras").Object);
        }
        Button(panel, "CloseCamerasButton", "Close", () => viewer?.CloseCameraView(), At(1, 1, -30, -30, 220, 84), "close");
        OnPlate(Text(panel, "Hint", CamerasHint, At(0.5f, 0, 0, 24, 1300, 54), 28));
        // The viewer gets the buttons in index order, matching the index each handler passes. HUD
        // pieces that are not found are dropped from the hidden list by the type filter, so that
        // list holds no nulls, but a piece created after this point is not picked up here.
        viewer = panel.AddComponent<OtherCamerasManipulation>(v =>
        {
            v.availableCameraButton = buttons;
            v.instruction = status.Object;
            v.noSignal = noSignal.Object;
            v.feedLabel = feedLabel;
            // The player's own screen: their bars and crosshair, the creatures' bars and the objective line (the
            // needs' bars join them once they are built).
            v.hiddenWhileOpen = [.. new[] { hud.Host.FindObject("PlayerHud"), hud.Object.FindChild("CreatureHealth"), hud.inGameInstructionText?.Object }.OfType<SceneObject>()];
        });
        panel.SetActive(false);
        // Gives the controller its handle on the viewer's root, which is already hidden by now.
        hud.camerasPanel = panel;
        return viewer;
    }

    private static void HudButtons(UIController hud)
    {
        // With no gameplay panel there is nothing to hang the buttons on, so neither is made and
        // the left-side list stays as it was.
        if (hud.gamePlayPanel is not { } gamePlay) return;
        var map = Button(gamePlay, "MapButton", "Map", hud.OnMapButton,
            r => r.Place(new Vector2(0, 0.5f), new Vector2(36, -70), new Vector2(190, 96), new Vector2(0, 0.5f)), "map").Object;
        var cameras = Button(gamePlay, "CamerasButton", "Camera", hud.OnCameraButton,
            r => r.Place(new Vector2(0, 0.5f), new Vector2(36, -180), new Vector2(190, 96), new Vector2(0, 0.5f)), "cameras").Object;
        KeepMarkersOff(map);
        KeepMarkersOff(cameras);
        // Appends to the existing entries instead of replacing them, so the stick and other
        // controls already listed still change sides along with these two.
        hud.defaultLeftSideBtns = [.. hud.defaultLeftSideBtns, map, cameras];
    }

    /// <summary>Grey static with a few dark bands, as a screen shows with no signal.</summary>
    private static UiSprite PaintNoSignal()
    {
        const int w = 320, h = 180;
        var t = new UiTexture(NoSignalPicture, w, h);
        // The fixed seed and one draw per pixel, row by row, give the same static each time it is
        // painted.
        var rnd = new Grawlok.Host.Core.GameRandom(7);
        for (int y = 0; y < h; y++)
        {
            // Rows fall into strips of 12 and every fifth strip is darkened: rows 0 to 11, 60 to
            // 71 and 120 to 131.
            float band = (y / 12) % 5 == 0 ? 0.55f : 1f;
            for (int x = 0; x < w; x++)
            {
                // Grey runs from 40 to about 160, or 22 to 88 in a dark band. Blue is lifted by 8
                // below for a cold tint.
                byte v = (byte)((40 + rnd.Fraction() * 120) * band);
                int i = (y * w + x) * 4;
                t.Pixels[i] = v;
                t.Pixels[i + 1] = v;
                t.Pixels[i + 2] = (byte)Math.Min(255, v + 8);
                t.Pixels[i + 3] = 255;
            }
        }
        t.MarkChanged();
        return UiSprite.Whole(t);
    }
}
