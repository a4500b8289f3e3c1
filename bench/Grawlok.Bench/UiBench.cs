/*
 * Measures what the user interface costs without opening a window: drawing the icon atlas,
 * refreshing an unchanged screen, refreshing one whose texts and bars are being set, and a whole
 * host frame under a held touch. BuildScreen creates the widgets and returns the texts and bars
 * that the third measurement writes to. All of them use one host and one UiSystem, so the screen
 * built before the refresh measurements is still there for the last one.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.UI;
using static Grawlok.Host.UI.UiBuild;

namespace Grawlok.Bench;

/// <summary>Laying out and building the draw list of a busy screen, as every frame does before drawing.</summary>
public static class UiBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grawlok-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = dir });
            var ui = UiSystem.Of(host);
            // No window supplies a size here, so the layout gets one by hand.
            ui.ScreenSize = new Vector2(1920, 1080);
            Harness.Measure("icon atlas: draw every icon", 5, () => IconAtlas.Build(Grawlok.Content.GameIcons.All()), warmup: 1);

            var (texts, bars, count) = BuildScreen(host);
            // One step runs before the draw list is counted, so that the new widgets are in it.
            host.Step(1f / 60f);
            Harness.Note($"{count} widgets on 1 canvas, {ui.DrawList.Count} draw commands");

            Harness.Measure("layout + draw list, nothing changed", 2000, ui.Refresh);
            // Both lambdas below share this counter; the touch measurement carries on from
            // wherever the refresh measurement left it.
            int frame = 0;
            Harness.Measure("layout + draw list, 20 texts and 20 bars changed", 2000, () =>
            {
                frame++;
                for (int i = 0; i < 20; i++)
                {
                    texts[(frame + i) % texts.Count].Text = "Count <color=yellow>" + (frame + i) + "</color> / 30";
                    // There are exactly 20 bars, so each round sets every one of them once, all to
                    // the same value. The fill grows by 0.01 a round and returns to 0 after 0.99;
                    // round 137 gives 0.37.
                    bars[(frame + i) % bars.Count].FillAmount = (frame % 100) / 100f;
                }
                ui.Refresh();
            });
            var p = new Vector2(960, 540);
            Harness.Measure("host frame with a finger held on the screen", 2000, () =>
            {
                // The touch is set again before each step, at the middle of the 1920 × 1080
                // screen. Its phase alternates with the counter, Moved on even values and
                // Stationary on odd ones, while its position stays the same.
                host.Input.SetTouches(new[] { new Touch(1, p, Vector2.Zero, frame++ % 2 == 0 ? TouchPhase.Moved : TouchPhase.Stationary) });
                host.Step(1f / 60f);
            });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>An inventory-like grid of 60 tiles (panel, button, picture, two texts) and a HUD column: 300 widgets.</summary>
    private static (List<UiText> Texts, List<UiImage> Bars, int Count) BuildScreen(GameHost host)
    {
        var texts = new List<UiText>();
        var bars = new List<UiImage>();
        // Counted by hand as widgets are added: 52 tiles of 5, the side panel, 20 bars of 2 and 13
        // lines make 314. The canvas and the grid element are left out.
        int count = 0;
        var canvas = Canvas(host, "Bench");
        var grid = Element(canvas, "Grid", r => r.Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(1300, 1000), new Vector2(0, 1)));
        // Ten cells fit across the 1300 units, 10 × 120 + 9 × 8 = 1272, while eleven would need
        // 1400. The 52 tiles then take six rows, 940 of the 1000 units in height.
        grid.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(120, 150); g.Spacing = new Vector2(8, 8); });
        for (int i = 0; i < 52; i++)
        {
            var tile = Button(grid, "Tile" + i, _ => { }, null, null);
            Image(tile.Object, "Pic", r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(90, 90), new Vector2(0.5f, 1)), "WoodenLog");
            texts.Add(Text(tile.Object, "Name", r => r.Stretch(new UiInsets(4, 4, 100, 24)), "Wooden log", 20, TextAlign.Center));
            texts.Add(Text(tile.Object, "Count", r => r.Stretch(new UiInsets(4, 4, 124, 2)), "x" + i, 20, TextAlign.Center));
            count += 5;
        }
        var side = Panel(canvas, "Side", r => r.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(520, 1000), new Vector2(1, 0.5f)));
        count++;
        for (int i = 0; i < 20; i++)
        {
            // A spacing of 48 leaves 12 units between tracks 36 high; the last one ends 968 units
            // down the 1000-unit panel.
            var track = Element(side.Object, "Track" + i, r => r.Place(new Vector2(0, 1), new Vector2(20, -20 - i * 48), new Vector2(480, 36), new Vector2(0, 1)));
            track.AddComponent<UiImage>(x => x.Color = new Vector4(0, 0, 0, 0.5f));
            // Only the inner fill is returned, as the dark track behind it never changes.
            bars.Add(Element(track, "Fill", r => r.Stretch()).AddComponent<UiImage>(x => { x.FillMethod = FillMethod.Horizontal; x.FillAmount = 0.5f; }));
            count += 2;
        }
        // These 13 lines join the two texts of each tile, so the returned list holds 117 texts.
        for (int i = 0; i < 13; i++, count++)
            texts.Add(Text(side.Object, "Line" + i, r => r.Place(new Vector2(0, 0), new Vector2(20, 20 + i * 30), new Vector2(480, 30), Vector2.Zero), "Collect <color=yellow>4 logs</color>", 22));
        return (texts, bars, count);
    }
}
